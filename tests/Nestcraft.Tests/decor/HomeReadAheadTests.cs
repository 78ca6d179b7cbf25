using Nestcraft.Ravod;

namespace Nestcraft.Tests.Decor;

/// <summary>Play on the start screen starts reading the current room while the curtain falls; the home's build
/// behind the curtain takes that read instead of reading the bundle itself.</summary>
public class HomeReadAheadTests : HomeTestBase
{
    private GameDecorController Home => stage.FindComponent<GameDecorController>();

    [Fact]
    public void PlayReadsTheRoomAheadAndTheHomeBuildTakesIt()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        hand.TapUi("Play");
        for (var i = 0; i < 60 && !LoadSceneManager.Instance.IsLoading; i++) stage.Step();
        var bundles = RoomAssetBundleManager.Instance;
        Assert.True(bundles.IsReadingAhead("room_01.zip"));
        Assert.Null(Home);
        Assert.Equal(0, LogCount("Load assetbundle sucessful : room_01.zip"));

        for (var i = 0; i < 100 && (Home == null || LoadSceneManager.Instance.IsLoading); i++) stage.StepSeconds(0.1f);
        Assert.True(Home.HasRoom);
        Assert.False(LoadSceneManager.Instance.IsLoading);
        Assert.False(bundles.IsReadingAhead("room_01.zip"));
        Assert.Same(bundles.assetBundleDict["room_01.zip"], Home.roomData.GetAssetBundle());
        Assert.Equal(1, LogCount("Load assetbundle sucessful : room_01.zip"));
    }
}
