using Nestcraft.Engine;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The game as shipped from its start scene on a fresh data folder, pressed through named buttons.</summary>
public abstract class LevelScreenTestBase : StartupTestBase
{
    protected readonly LocalAdSettings ads = new() { showSeconds = 0f, loadSeconds = 0f };

    protected LevelScreenTestBase()
    {
        AdvertisementManager.CreateNetwork = () => new LocalAdNetwork(ads, new HeadlessAdPresenter());
        Nestcraft.LevelScreen.Autoplay = false;
        Nestcraft.LevelScreen.DeveloperMoveCount = 0;
        DeveloperSwitch.Enabled = false;
        GameMain.rewardMove3ByADStart = false;
        Keyboard.Clear();
    }

    public override void Dispose()
    {
        Nestcraft.LevelScreen.Autoplay = false;
        Nestcraft.LevelScreen.DeveloperMoveCount = 0;
        DeveloperSwitch.Enabled = false;
        GameMain.rewardMove3ByADStart = false;
        Keyboard.Clear();
        base.Dispose();
    }

    /// <summary>Back home after a level nothing is left open but, at most, the home scene's one after-level offer.</summary>
    protected static void AssertNoPopupButTheAfterLevelOffer()
    {
        var open = PopupSystem.Instance.popupInfoStack.Select(p => p.type).ToArray();
        Assert.True(open.Length == 0 || open is [PopupType.PopupFreeGemAds or PopupType.PopupDailyBonus], string.Join(", ", open));
    }

    /// <summary>Start scene, Play, and the home scene once the curtain has lifted.</summary>
    protected void ReachHome()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        Press("Play");
        stage.StepSeconds(3f);
        Assert.Equal(LoadSceneUtility.NestcraftSceneName, stage.Scenes.ActiveScene);
    }

    /// <summary>Home's Play, the start popup's Play and the level scene with its banner gone.</summary>
    protected GameMain ReachLevel()
    {
        var game = ReachLevelStart();
        StepUntil(() => game.isMessageStartCompleted, 10f);
        return game;
    }

    /// <summary>Home's Play, the start popup's Play, up to the frame the level scene is built (its banner opens).</summary>
    protected GameMain ReachLevelStart()
    {
        ReachHome();
        Press("Play");
        stage.StepSeconds(0.5f);
        Assert.NotNull(Open<PopupGameStart>());
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();
        Assert.NotNull(game);
        return game;
    }

    /// <summary>Presses the active, interactable button of that name (fails when there is none).</summary>
    protected void Press(string name)
    {
        // The top popup's own button first (several popups name their close control alike).
        var top = PopupSystem.IsInstanceExisting && PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;
        var own = top.IsAlive() ? top.SceneObject.GetComponentsInChildren<UiButton>() : Array.Empty<UiButton>();
        var button = own.Concat(stage.FindComponents<UiButton>()).FirstOrDefault(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.IsInteractable);
        Assert.True(button != null, "no pressable button named " + name);
        button.OnClick.Invoke();
    }

    /// <summary>Whether a popup of the level is still open (the home scene may offer its own after a level).</summary>
    protected static bool LevelPopupOpen() =>
        PopupSystem.Instance.popupInfoStack.Any(i => i.instance.IsAlive() && i.type is PopupType.PopupGameStart or PopupType.PopupGameMessageStart
            or PopupType.PopupGameComplete or PopupType.PopupGameLose or PopupType.PopupGiveup or PopupType.PopupGameWin or PopupType.PopupSetting);

    /// <summary>A press outside the top popup (on the popup manager's blocker).</summary>
    protected void PressOutside()
    {
        var action = PopupSystem.Instance.backBlocker.PointerDownAction;
        Assert.NotNull(action);
        action();
    }

    /// <summary>Whether a button of that name could be pressed now.</summary>
    protected bool CanPress(string name) =>
        stage.FindComponents<UiButton>().Any(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.IsInteractable);

    protected T Open<T>() where T : PopupBase =>
        PopupSystem.Instance.popupInfoStack.Select(i => i.instance).OfType<T>().FirstOrDefault(p => p.IsAlive() && p.SceneObject.ActiveSelf);

    protected void StepUntil(Func<bool> condition, float maxSeconds)
    {
        var t = 0f;
        while (!condition())
        {
            stage.Step();
            t += stage.Clock.FixedStep;
            Assert.True(t <= maxSeconds, "condition never held within " + maxSeconds + " s");
        }
    }
}
