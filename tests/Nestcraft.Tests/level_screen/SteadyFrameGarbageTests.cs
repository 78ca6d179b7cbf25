using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>A home and a level board that wait for the player make no garbage, drawn frame after frame: what a
/// frame allocates piles up until a collection stops the game.</summary>
public class SteadyFrameGarbageTests : LevelScreenTestBase
{
    private const int Frames = 90;
    // Far below a frame's worth of any per-frame allocation over the frames measured.
    private const long Bound = 1024;

    public SteadyFrameGarbageTests() => stage.Renderer = new DrawPass(new NullRenderBackend());

    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) stage.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheHomeWaitingForATapMakesNoGarbage()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        // Room 1 seen before: no lines being typed out.
        PlayerData.current.nestcraftData.GetUnlockedRoomData(1).enterTimeCount = 1;
        Press("Play");
        stage.StepSeconds(5f);
        Assert.Equal(LoadSceneUtility.NestcraftSceneName, stage.Scenes.ActiveScene);
        var bytes = AllocatedOver(Frames);
        Assert.True(bytes < Bound, $"{bytes} bytes over {Frames} frames of the home");
    }

    [Fact]
    public void ASettledLevelBoardWaitingForASwipeMakesNoGarbage()
    {
        ReachHome();
        // A level without a lesson: the board waits for a free swipe.
        PlayerData.current.match3Data.level = 20;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        var game = stage.FindComponent<GameMain>();
        StepUntil(() => game.canSwap && game.isPlaying && game.isTurnResultEnd && game.CanIWait(), 10f);
        // After the counters' roll at the start and before the idle hint (four seconds on), which searches the
        // board once.
        stage.StepSeconds(2f);
        var bytes = AllocatedOver(Frames);
        Assert.True(bytes < Bound, $"{bytes} bytes over {Frames} frames of a settled board");
    }
}
