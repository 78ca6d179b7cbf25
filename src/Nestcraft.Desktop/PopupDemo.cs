/*
 * Builds a screen for trying out the popup system and drives it either from on-screen buttons or
 * from steps tied to frame numbers; both go through the same open methods. Build loads the text
 * table, then Make lays out the screen and puts two DemoPanel templates into the popup table,
 * which has to happen before those popup types are opened. The balances and the background flag
 * live in PopupDemo: reward items change the balances through callbacks, and the update loop
 * writes the current state to the labels. DemoPanel supplies the dialog behind the two types and
 * runs its own opening and closing motion.
 */
using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// The popup demo (--scene popups): a home-like screen with the coin, gem and life counters on the top bar, labels
/// from the text table, and buttons that open popups with each behaviour, the reward display, the toast and the
/// language popup, and switch the background between the veil and the blur. Captures (--frames N) play a fixed
/// script: see <see cref="Script"/> for what shows at which frame.
/// </summary>
public sealed class PopupDemo : Component
{
    private UiText coins, gems, lives, status;
    /// <summary>
    /// Balances of the demo alone, not the player's record. lifeSeconds is unlimited-life time: it
    /// only grows here, by 1800 for each life reward that arrives, and nothing counts it down.
    /// </summary>
    private int coinCount = 1200, gemCount = 35, lifeSeconds;
    private PopupSystem popups;
    /// <summary>
    /// Has to agree with popups.bgEffect, so ToggleBlur changes both together. It starts false, so
    /// the first toggle goes to the blur.
    /// </summary>
    private bool blur;

    /// <summary>
    /// The text table is loaded before Make, which looks up keys while it builds the labels. Make
    /// also fills the text fields and popups that every update reads, so it must finish before the
    /// first update.
    /// </summary>
    public static PopupDemo Build(Stage stage)
    {
        CustomLocalization.Load();
        var demo = new SceneObject("Popup Demo").AddComponent<PopupDemo>();
        demo.Make();
        return demo;
    }

    private void Make()
    {
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<ViewCamera>();
        cam.IsMain = true;
        // The orthographic size is half the visible height, so 360 shows 720 world units, the same
        // height as the canvas design size of 1280 by 720.
        cam.OrthographicSize = 360f;
        cam.ClearColor = new Color(1f, 0.85f, 0.9f, 1f);
        var bg = new SceneObject("Background").AddComponent<SpriteView>();
        bg.Sprite = SpriteBook.Get("StartBackground");
        bg.SortingLayerName = "Background";
        bg.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        // Sweets on the table so the blur has something to soften.
        string[] names = { "EffSimpleR", "EffSimpleY", "EffSimpleB", "EffSimpleG", "EffSimpleP", "EffSimpleO", "EffRainbow", "EffBombB" };
        // Two rows of eight, 120 apart: x runs from -420 to 420, with i 0 to 7 at y 40 and 8 to 15
        // at y -110. There are eight names, so the second row repeats the first.
        for (var i = 0; i < 16; i++)
        {
            var p = new SceneObject("Sweet").AddComponent<SpriteView>();
            p.Sprite = SpriteBook.Get(names[i % names.Length]);
            p.Transform.LocalPosition = new Vector3(-420 + (i % 8) * 120, i < 8 ? 40 : -110, 0);
            p.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        }

        popups = PopupSystem.Instance;
        PopupSounds.Attach(popups);
        // From here on these two popup types open the demo's panels. Both templates must be in the
        // table before a button or the script opens them.
        popups.popupTable[PopupType.PopupSetting] = DemoPanel.BuildTemplate("Settings", "settings", true);
        popups.popupTable[PopupType.PopupGameStart] = DemoPanel.BuildTemplate("Level 12", "level", false);

        var canvas = UiFactory.Canvas("Demo Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;

        // Top bar: life, gem and coin counters where the reward items fly (canvas units from the top-left).
        var bar = UiFactory.Element(root, "Top Bar", new Vector2(0f, 1f), new Vector2(250, -30), new Vector2(520, 70));
        UiFactory.Image(bar, SpriteBook.Get("HudPanel"), ImageType.Sliced).PixelsPerUnitMultiplier = 2.5f;
        lives = Counter(root, "Heart", PopupReward.LifeCounter);
        gems = Counter(root, "Gem", PopupReward.GemCounter);
        coins = Counter(root, "Coin", PopupReward.CoinCounter);
        // The corner offset is measured inwards from the bottom right. Canvas x grows to the
        // right, so x is negated while y is used as it is.
        var corner = UiFactory.Element(root, "Booster Corner", new Vector2(1f, 0f), new Vector2(-PopupReward.BoosterCornerFromBottomRight.x, PopupReward.BoosterCornerFromBottomRight.y), new Vector2(90, 90));
        UiFactory.Image(corner, SpriteBook.Get("BoosterButton"));

        // Labels of the text table: they follow the language.
        string[] keys = { "play", "shop", "settings", "daily_quests" };
        // Labels step down 64 units from the top right, at y -50, -114, -178 and -242. Each starts
        // out showing its raw key, which ApplyTextWithKey then replaces with the table's text.
        for (var i = 0; i < keys.Length; i++)
        {
            var r = UiFactory.Element(root, "Label " + keys[i], new Vector2(1f, 1f), new Vector2(-190, -50 - i * 64), new Vector2(340, 56));
            UiFactory.Image(r, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 4f;
            var t = UiFactory.Stretched(r.SceneObject, "Text");
            UiFactory.Text(t, keys[i], 30, new Color(0.42f, 0.18f, 0.45f, 1f));
            t.SceneObject.AddComponent<UiTextLabel>();
            t.SceneObject.AddComponent<LocalizationText>().ApplyTextWithKey(keys[i]);
        }

        var statusRect = UiFactory.Element(root, "Status", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(900, 40));
        status = UiFactory.Text(statusRect, "", 26, new Color(0.35f, 0.15f, 0.4f, 1f));

        var y = 250f;
        // Each call places its button at the shared y and then lowers it by 56, so the order of
        // the calls is the order on screen. Ten buttons run from y 250 down to -254; at 50 high
        // they leave gaps of 6.
        void Button(string label, Action a, string sprite = "ButtonBlue")
        {
            var b = UiFactory.Button(root, label, SpriteBook.Get(sprite), new Vector2(0f, 0.5f), new Vector2(150, y), new Vector2(250, 50), label, 24, Color.white);
            b.OnClick.Add(a);
            y -= 56f;
        }
        Button("Open panel", OpenPanel, "ButtonGreen");
        Button("Keep showing", () => OpenSecond(CurrentPopupBehaviour.KeepShowing));
        Button("Hide for now", () => OpenSecond(CurrentPopupBehaviour.HideTemporary));
        Button("Replace", () => OpenSecond(CurrentPopupBehaviour.Close));
        Button("Rewards", OpenRewards, "ButtonOrange");
        // Get can give null for a key, and the English words then stand in. The text is looked up
        // at each press, so it follows a language change.
        Button("Toast", () => PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("coming_soon") ?? "Coming soon"), "ButtonOrange");
        Button("Language", OpenLanguage, "ButtonOrange");
        Button("Veil / blur", ToggleBlur, "ButtonGrey");
        Button("Lesson", OpenLesson, "ButtonGreen");
        Button("Booster shop", OpenBoosterShop, "ButtonGreen");
        ShowCounts();
    }

    /// <summary>
    /// The position is given as distances right and down from the top left, while canvas y grows
    /// upwards, hence the minus. Reward items fly to these same PopupReward positions, so the icons
    /// must keep using them. The count sits 78 units to the right of its icon.
    /// </summary>
    private static UiText Counter(SceneObject root, string icon, Vector2 fromTopLeft)
    {
        var r = UiFactory.Element(root, icon + " Counter", new Vector2(0f, 1f), new Vector2(fromTopLeft.x, -fromTopLeft.y - 8), new Vector2(56, 56));
        UiFactory.Image(r, SpriteBook.Get(icon));
        var t = UiFactory.Element(root, icon + " Count", new Vector2(0f, 1f), new Vector2(fromTopLeft.x + 78, -fromTopLeft.y - 8), new Vector2(100, 44));
        return UiFactory.Text(t, "", 30, Color.white);
    }

    private void ShowCounts()
    {
        coins.Text = coinCount.ToString();
        gems.Text = gemCount.ToString();
        // Whole minutes by integer division: 1800 seconds shows "30m". With no unlimited time the
        // label is a fixed "5".
        lives.Text = lifeSeconds > 0 ? lifeSeconds / 60 + "m" : "5";
        status.Text = "popups open: " + popups.popupInfoStack.Count + "   background: " + (blur ? "blur" : "veil") +
                      "   language: " + CustomLocalization.CurrentLanguage;
    }

    /// <summary>
    /// Rewriting the labels on every update means that rewards, popups and language changes need
    /// not notify this screen.
    /// </summary>
    protected override void OnUpdate() => ShowCounts();

    public void OpenPanel() => popups.ShowPopup(PopupType.PopupSetting, CurrentPopupBehaviour.Close, true, true, 0f);

    /// <summary>
    /// The behaviour decides what becomes of the popup already open, so the three buttons differ
    /// only in this argument. The effect shows only when a panel is open first.
    /// </summary>
    public void OpenSecond(CurrentPopupBehaviour behaviour) =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGameStart).SetCurrentPopupBehaviour(behaviour).Open();

    /// <summary>The first picture lesson (nothing in the game opens it yet).</summary>
    public void OpenLesson() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupLiteTutorial).Open<PopupLiteTutorial>()?.SetData(0);

    /// <summary>The booster purchase popup as a booster button would fill it: three hammers for 60 gems.</summary>
    public void OpenBoosterShop() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPurchaseBooster).Open<PopupPurchaseBooster>()?.SetData((int)BoosterType.Hammer,
            CustomLocalization.Get("hammer_name") ?? "Hammer", CustomLocalization.Get("hammer_guide") ?? "", 60, 3, SpriteBook.Get("BoosterHammer"));

    public void OpenLanguage() => popups.ShowPopup(PopupType.PopupLanguage, CurrentPopupBehaviour.KeepShowing, true, true, 0f);

    /// <summary>
    /// Both effects are components of one scene object, so either can be reached through the
    /// current one. The old effect must be switched off before bgEffect is replaced, since later
    /// calls reach only the new one. If a popup is showing, the new effect is switched on at once
    /// so the popup keeps its background.
    /// </summary>
    public void ToggleBlur()
    {
        blur = !blur;
        var effects = popups.bgEffect.SceneObject;
        PopupBackgroundEffect next = blur ? effects.GetComponent<PopupBlurEffect>() : effects.GetComponent<PopupDarkEffect>();
        var wasOn = popups.IsShowingPopup();
        if (wasOn) popups.bgEffect.SetActiveImmediately(false);
        popups.bgEffect.SetActive(false);
        popups.bgEffect = next;
        if (wasOn) popups.bgEffect.SetActive(true);
    }

    public void OpenRewards()
    {
        var reward = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupReward).Open<PopupReward>();
        if (reward == null) return;
        // Ties a credit to an item's arrival, so 1200 coins become 1450 only when the coin item
        // completes. Add can return null, and then nothing is credited.
        void Currency(RewardType t, int n, Action credit)
        {
            var item = reward.Add(t, n);
            if (item != null) item.CompleteAction = credit;
        }
        // The counters change only when each item arrives.
        Currency(RewardType.CurrencyCoin, 250, () => coinCount += 250);
        Currency(RewardType.CurrencyGem, 20, () => gemCount += 20);
        Currency(RewardType.CurrencyStaminaInf, 1800, () => lifeSeconds += 1800);
        // Boosters have no counter on this screen, so they are added without a credit action.
        reward.Add(RewardType.IngameBoosterHammer, 2);
        reward.Add(RewardType.IngameBoosterShuffle, 1);
        reward.Add(RewardType.StartBoosterBomb, 1);
        reward.Align(2f, 2.2f);
    }

    /// <summary>
    /// The capture script (60 frames a second): 40 panel popping in; 100 a second panel kept over it; 160 the
    /// second closed by a press outside; 220 the first hidden under a new one; 300 the blur under a panel; 390 the
    /// language popup over the settings panel; 470 the labels in Japanese; 560 the reward display; 640 the items
    /// flying; 700 the toast.
    /// </summary>
    public Action<Stage, int> Script(PointerInput input)
    {
        // The simulated hand replaces the pointer's source as soon as Script is called, before the
        // first frame runs.
        var hand = new SimulatedPointer();
        input.Source = hand;
        return (stage, frame) =>
        {
            // Released at the start of every frame, so the press at frame 130 lasts exactly one
            // frame.
            hand.Held = false;
            // Steps match exact frame numbers, so a step runs only when the callback receives that
            // very number. Each one comes some frames before the picture it prepares, leaving time
            // for the motion.
            switch (frame)
            {
                case 30: OpenPanel(); break;
                case 70: OpenSecond(CurrentPopupBehaviour.KeepShowing); break;
                case 130: hand.Position = new Vector2(30, 30); hand.Held = true; break; // outside: closes the top
                case 190: OpenSecond(CurrentPopupBehaviour.HideTemporary); break;
                case 240: popups.CloseAllPopupsImmediately(); ToggleBlur(); break;
                case 260: OpenPanel(); break;
                // The second toggle brings the veil back. It comes between closing and opening, so
                // the new panel appears over the changed background.
                case 320: popups.CloseAllPopupsImmediately(); ToggleBlur(); OpenPanel(); break;
                case 350: OpenLanguage(); break;
                case 420:
                {
                    // Relies on the language popup opened at frame 350 still being on top. With
                    // another kind of popup there the cast gives null and the language stays as it
                    // was.
                    var lang = popups.popupInfoStack.Peek().instance as PopupLanguage;
                    lang?.SelectLanguage(LanguageType.JAPANESE);
                    break;
                }
                case 480: popups.CloseAllPopupsImmediately(); break;
                case 500: OpenRewards(); break;
                case 600:
                    (popups.popupInfoStack.Count > 0 ? popups.popupInfoStack.Peek().instance as PopupReward : null)?.PlayCollectItems();
                    break;
                case 680: PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("coming_soon") ?? "Coming soon"); break;
                // The lesson and the booster shop come after the toast, so a capture must run past
                // frames 760 and 840 to include them.
                case 760: popups.CloseAllPopupsImmediately(); OpenLesson(); break;
                case 840: popups.CloseAllPopupsImmediately(); OpenBoosterShop(); break;
            }
        };
    }
}

/// <summary>A stand-in dialog for the demo: a panel with a title, a line of text and a close button; it pops in
/// (scale 0.25 to 1, out-back) and shrinks out, refusing the close while it pops in.</summary>
public sealed class DemoPanel : PopupBase
{
    public UiButton closeButton;
    public UiButton languageButton;

    /// <summary>
    /// languageButton is null on a panel built without one, so each button is wired only if
    /// present.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        closeButton?.OnClick.Add(CloseInternal);
        languageButton?.OnClick.Add(() => PopupSystem.Instance.ShowPopup(PopupType.PopupLanguage, CurrentPopupBehaviour.KeepShowing, true, true, 0f));
    }

    /// <summary>
    /// Close fades the group to 0, so alpha is put back to 1 for a panel that is shown again.
    /// canClose stays false for the 0.3 seconds of the pop-in and turns true when the scaling
    /// completes.
    /// </summary>
    public override void Show()
    {
        canClose = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(Transform, Ease.OutBack, 0.25f, 1f, 0.3f, 0f, true).OnComplete(() => canClose = true);
    }

    /// <summary>
    /// The fade and the shrink both take 0.15 seconds. Termination waits for the shrink to
    /// complete; done earlier, it would cut the motion short. canClose is not tested here.
    /// </summary>
    public override void Close(bool forceDestroying)
    {
        if (canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.Linear, 1f, 0f, 0.15f, 0f, true);
        PopupAnimationUtility.AnimateScale(Transform, Ease.InBack, 1f, 0.6f, 0.15f, 0f, true).OnComplete(() => TerminateInternal(forceDestroying));
    }

    public static SceneObject BuildTemplate(string title, string key, bool withLanguage)
    {
        var t = SceneObject.NewTemplate("Demo " + title);
        var rect = t.AddComponent<UiRect>();
        // The panel without the language button sits 150 units further right and 30 lower, so the
        // first panel stays partly visible beneath it.
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(withLanguage ? -60 : 90, withLanguage ? 0 : -30), new Vector2(560, 400));
        t.AddComponent<UiGroup>();
        UiFactory.Image(rect, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.3f;
        var head = UiFactory.Element(t, "Title", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(480, 64));
        UiFactory.Text(head, title, 44, new Color(0.42f, 0.18f, 0.45f, 1f));
        head.SceneObject.AddComponent<UiTextLabel>();
        // Only the key is set here, unlike the labels in Make, which apply their text at once.
        head.SceneObject.AddComponent<LocalizationText>().key = key;
        var body = UiFactory.Element(t, "Body", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(460, 120));
        UiFactory.Text(body, withLanguage ? "Press outside to close,\nor pick a language." : "Opened over the first panel.", 28,
            new Color(0.45f, 0.3f, 0.5f, 1f));
        var close = UiFactory.Element(t, "Close", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(72, 72));
        UiFactory.Image(close, SpriteBook.Get("ButtonClose"));
        var closeButton = close.SceneObject.AddComponent<UiButton>();
        UiButton languageButton = null;
        if (withLanguage)
        {
            languageButton = UiFactory.Button(t, "Language", SpriteBook.Get("ButtonGreen"), new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(280, 80), "Language", 32, Color.white);
            // Takes the button's first child to be its text. If UiFactory.Button ordered its
            // children differently, the localization would land on the wrong object.
            var label = languageButton.SceneObject.GetChild(0);
            label.AddComponent<UiTextLabel>();
            label.AddComponent<LocalizationText>().key = "language";
        }
        var panel = t.AddComponent<DemoPanel>();
        panel.closeButton = closeButton;
        panel.languageButton = languageButton;
        return t;
    }
}
