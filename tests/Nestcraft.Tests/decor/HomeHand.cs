using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Decor;

/// <summary>A finger on a stage: taps at pixels, on world objects as the main camera shows them, on interface
/// elements by name, and through dialogue lines.</summary>
public sealed class HomeHand
{
    private readonly Stage stage;
    private readonly SimulatedPointer hand = new();

    public HomeHand(Stage stage)
    {
        this.stage = stage;
        stage.Input = new PointerInput(hand);
    }

    /// <summary>The home from the start screen through its Play; unless it is the first visit, the player has seen
    /// room 1 before (no start lines, no first-room lesson). The action runs on the loaded record before the home.</summary>
    public GameDecorController OpenHome(bool firstVisit = false, Action<PlayerData> before = null)
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        if (!firstVisit) PlayerData.current.nestcraftData.GetUnlockedRoomData(1).enterTimeCount = 1;
        before?.Invoke(PlayerData.current);
        stage.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play").OnClick.Invoke();
        stage.StepSeconds(3f);
        return stage.FindComponent<GameDecorController>();
    }

    public void Tap(Vector2 pixel)
    {
        hand.Position = pixel;
        hand.Held = true;
        stage.Step();
        hand.Held = false;
        stage.Step();
    }

    public void TapWorld(SceneObject obj)
    {
        var p = obj.Transform.Position;
        Tap(ViewCamera.Main.WorldToScreen(new Vector2(p.x, p.y)));
    }

    public UiRect Ui(string name) => stage.FindComponents<UiRect>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);

    public void TapUi(string name) => Tap(Ui(name).PixelBounds.Center);

    /// <summary>Taps the lines away (each tap completes the typing or moves on) until the bars slide out; returns
    /// the texts shown.</summary>
    public List<string> TapThroughLines(DialogueController dialogues, bool waitForTheBars = true)
    {
        var view = dialogues.view;
        var shown = new List<string>();
        stage.StepSeconds(1.6f);
        for (var i = 0; i < 80 && view.SceneObject.ActiveSelf && !view.isClosing; i++)
        {
            if (shown.Count == 0 || shown[^1] != view.currentContent) shown.Add(view.currentContent);
            Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            if (view.isClosing) break;
            stage.StepSeconds(0.3f);
        }
        Assert.True(view.isClosing || !view.SceneObject.ActiveSelf, "the lines never ended");
        if (waitForTheBars) stage.StepSeconds(DialogueView.SlideTime + 0.1f);
        return shown;
    }
}
