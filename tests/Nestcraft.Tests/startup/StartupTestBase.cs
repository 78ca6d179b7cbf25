using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Framework;

namespace Nestcraft.Tests.Startup;

/// <summary>The services' base plus a fresh sound board and the start-up's own static state at its defaults.</summary>
public abstract class StartupTestBase : ServiceTestBase
{
    protected readonly SoundBoard board = new();
    private readonly Action<string, PieceSound.Mode> piecePlayer = PieceSound.Player;
    private readonly Action<PieceSound.Loop> pieceStopper = PieceSound.Stopper;

    protected StartupTestBase()
    {
        ResetStartup();
        SoundBoard.Current = board;
    }

    public override void Dispose()
    {
        ResetStartup();
        PieceSound.Player = piecePlayer;
        PieceSound.Stopper = pieceStopper;
        SoundBoard.Current = new SoundBoard();
        base.Dispose();
    }

    private static void ResetStartup()
    {
        SoundService.Reset();
        AppTempData.Reset();
        StartUpHooks.Reset();
        GameStartController.UiCulture = () => System.Globalization.CultureInfo.InvariantCulture;
        var model = Model.Instance;
        model.playerData = null;
        model.isLoaded = false;
        model.LeavesSaveAsItIs = false;
        model.playRoomData = new PlayRoomData();
        QuestPool.Instance = null;
        MapData.main = null;
        // A level played by an earlier test would make the home scene open its after-level offer.
        GameMain.played = false;
        // The start-up connects the level model to the table files; other tests want it unconnected.
        MapData.LoadLevelTableWhenEmpty = null;
        PopupSounds.Player = UiSound.Play;
    }

    /// <summary>A loader with the real curtain (short drop and lift) on this stage.</summary>
    protected LoadSceneManager MakeLoader(float drop = 0.5f, float lift = 0.4f)
    {
        var loader = new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        loader.loadingScreenController = LoadingScreenController.Build();
        loader.loadingScreenController.dropDuration = drop;
        loader.loadingScreenController.liftDuration = lift;
        return loader;
    }
}
