using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// The piggy bank's developer scene (--scene piggy): the raw record of <see cref="PiggyBankTest"/>, the bank's home
/// button (press it for the bank popup), and Stash, Smash, Reset and Collect (the collect popup of a won level).
/// Stash and Smash are the button's own controls; the view's Smash obeys the rules and logs when it cannot.
/// </summary>
public static class PiggyScene
{
    public static void Build(Stage stage)
    {
        CustomLocalization.Load();
        CustomLocalization.SetLanguage(LanguageType.ENGLISH);
        _ = PopupSystem.Instance;
        if (AudioManager.Instance == null) new SceneObject("AudioManager").AddComponent<AudioManager>();

        GameScenes.MainCamera(new Color(0.93f, 0.88f, 1f, 1f));
        var canvas = UiFactory.Canvas("Piggy Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;
        GameScenes.Background(canvas, "StartBackground");
        var view = root.AddComponent<PiggyBankTest>();
        var ink = new Color(0.3f, 0.12f, 0.3f, 1f);
        view.levelText = EconomyUi.Value(root, "Level", "", new Vector2(0f, 250f), new Vector2(600f, 60f), 44f, ink);
        view.gemText = EconomyUi.Value(root, "Gems", "", new Vector2(0f, 190f), new Vector2(600f, 60f), 44f, ink);
        view.timeText = EconomyUi.Value(root, "Time", "", new Vector2(0f, 130f), new Vector2(900f, 50f), 34f, ink);

        var button = PiggyBankButton.Build(root, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));
        DevButton(root, "Stash", "ButtonGreen", new Vector2(-390f, -220f),
            button.Stash);
        DevButton(root, "Smash", "ButtonOrange", new Vector2(-130f, -220f),
            () => { view.Smash(); button.UpdateState(); });
        DevButton(root, "Reset", "ButtonBlue", new Vector2(130f, -220f),
            () => { view.ResetPiggyBank(); button.UpdateState(); });
        DevButton(root, "Collect", "ButtonGreen", new Vector2(390f, -220f),
            () => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPiggyBankCollect).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close)
                .Open<PopupPiggyBankCollect>());
    }

    // A developer button with its plain English name.
    private static void DevButton(SceneObject root, string name, string sprite, Vector2 position, Action onClick) =>
        UiFactory.Button(root, name, SpriteBook.Get(sprite), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 84f), name, 34, Color.white)
            .OnClick.Add(onClick);
}
