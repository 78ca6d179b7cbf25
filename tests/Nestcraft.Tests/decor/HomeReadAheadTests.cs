using Nestcraft.Ravod;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Decor;

/// <summary>Play on the start screen starts reading the current room while the curtain falls; the home's build
/// behind the curtain takes that read instead of reading the bundle itself.</summary>
public class HomeReadAheadTests : LevelScreenTestBase
{
    private readonly HomeHand hand;

    public HomeReadAheadTests()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        hand = new HomeHand(stage);
    }

    public override void Dispose()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        base.Dispose();
    }

    [Fact]
    public void PlayReadsTheRoomAheadAndTheHomeBuildTakesIt()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        hand.TapUi("Play");
        StepUntil(() => LoadSceneManager.Instance.IsLoading, 1f);
        var bundles = RoomAssetBundleManager.Instance;
        Assert.True(bundles.IsReadingAhead("room_01.zip"));
        Assert.Equal(0, LogCount("Load assetbundle sucessful : room_01.zip"));

        StepUntil(() => stage.FindComponent<GameDecorController>() != null && !LoadSceneManager.Instance.IsLoading, 10f);
        var home = stage.FindComponent<GameDecorController>();
        Assert.True(home.HasRoom);
        Assert.False(bundles.IsReadingAhead("room_01.zip"));
        Assert.Same(bundles.assetBundleDict["room_01.zip"], home.roomData.GetAssetBundle());
        Assert.Equal(1, LogCount("Load assetbundle sucessful : room_01.zip"));
    }
}
