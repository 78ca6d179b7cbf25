using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The home top bar: lives with the time to the next life (or the infinite-lives time, or "Full"), gems and coins,
/// each with its store button. It shows what the global bus hands it and counts coins and gems up when a grant asks.
/// The lives display ticks once a second from the wall clock through the lives record, which credits lives by the
/// clock, so the bar never adds a life of its own and never falls behind. Any home scene can place it with
/// <see cref="Build"/>.
/// </summary>
public sealed class CurrencyUIView : Component
{
    /// <summary>Canvas units from the top-left where the life, gem and coin icons sit (where rewards fly).</summary>
    public static readonly Vector2 LifeIconAt = PopupReward.LifeCounter;
    public static readonly Vector2 GemIconAt = PopupReward.GemCounter;
    public static readonly Vector2 CoinIconAt = PopupReward.CoinCounter;

    public UiText coinText, gemText, starText;
    public int coinCount, gemCount;
    public UiText staminaText;
    public UiText staminaStatusText;
    public SceneObject staminaFullText;
    public UiImage staminaInfinityImage;
    public Stamina stamina;
    public int staminaRemainingTime = Stamina.StaminaFillDuration;
    public int staminaInfinityRemainingTime;
    public UiButton coinButton, gemButton, staminaButton;

    private Countdown countdown;
    private Routine ticking;
    private readonly Action<object> onCoin, onGem, onStamina, onGemAnim, onCoinAnim;

    public CurrencyUIView()
    {
        onCoin = UpdateCoin;
        onGem = UpdateGem;
        onStamina = UpdateStamina;
        onGemAnim = UpdateGemAnim;
        onCoinAnim = UpdateCoinAnim;
    }

    private static EventDispatcher<GlobalEventId> Bus => EventDispatcher<GlobalEventId>.Instance;

    protected override void OnCreated()
    {
        Bus.RegisterEvent(GlobalEventId.CoinChange, onCoin);
        Bus.RegisterEvent(GlobalEventId.GemChange, onGem);
        Bus.RegisterEvent(GlobalEventId.StaminaChange, onStamina);
        Bus.RegisterEvent(GlobalEventId.GemAnimChange, onGemAnim);
        Bus.RegisterEvent(GlobalEventId.CoinAnimChange, onCoinAnim);
        countdown = new Countdown(SecondsToNextChange, _ => StaminaSchedule());
    }

    protected override void OnDestroyed()
    {
        Bus.RemoveEvent(GlobalEventId.CoinChange, onCoin);
        Bus.RemoveEvent(GlobalEventId.GemChange, onGem);
        Bus.RemoveEvent(GlobalEventId.StaminaChange, onStamina);
        Bus.RemoveEvent(GlobalEventId.GemAnimChange, onGemAnim);
        Bus.RemoveEvent(GlobalEventId.CoinAnimChange, onCoinAnim);
    }

    protected override void OnFirstFrame()
    {
        stamina ??= PlayerData.current?.stamina;
        staminaText?.SceneObject.SetActive(true);
        Restart();
    }

    protected override void OnAppFocus(bool focused) => UpdateStamina(null);
    protected override void OnAppPause(bool paused) => UpdateStamina(null);

    // The tick comes when the next whole second of the lives clocks is due.
    private double SecondsToNextChange()
    {
        if (stamina == null) return 0;
        var inf = stamina.GetInfinityRemainingTime();
        return inf > 0 ? inf : stamina.IsFull() ? 0 : stamina.GetRemainingTime();
    }

    private void Restart()
    {
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Run()) : null;
    }

    public void UpdateCoin(object value) => UpdateCoin((int)value);
    public void UpdateGem(object value) => UpdateGem((int)value);

    public void UpdateCoin(int value)
    {
        coinCount = value;
        if (coinText != null) coinText.Text = NumberText(value);
    }

    public void UpdateGem(int value)
    {
        gemCount = value;
        if (gemText != null) gemText.Text = NumberText(value);
    }

    public void UpdateStar(int value)
    {
        if (starText != null) starText.Text = NumberText(value);
    }

    public void UpdateStaminaText(int value)
    {
        if (staminaText != null) staminaText.Text = TimeTexts.Count(value);
    }

    /// <summary>Re-reads the lives record (crediting lives by the clock) and restarts the one-second ticks.</summary>
    public void UpdateStamina(object _)
    {
        stamina ??= PlayerData.current?.stamina;
        if (countdown == null || !SceneObject.ActiveInHierarchy) return;
        Restart();
    }

    public void UpdateGemAnim(object payload) => CountUp((int[])payload, () => gemCount, v => UpdateGem(v));
    public void UpdateCoinAnim(object payload) => CountUp((int[])payload, () => coinCount, v => UpdateCoin(v));

    // A new count-up does not stop one already running; each writes the count on its steps.
    private void CountUp(int[] payload, Func<int> shown, Action<int> write)
    {
        var target = payload[0];
        var seconds = payload[1] / 1000f;
        if (seconds <= 0f)
        {
            write(target);
            return;
        }
        Stage.Tweens.To(shown, write, target, seconds);
    }

    /// <summary>Tweens the shown coins by <paramref name="delta"/>, never below 0 (the coin-spend effect of an unlock).</summary>
    public void PlayChangeCoinAnim(float duration, int delta) =>
        Stage.Tweens.To(() => coinCount, v => UpdateCoin(v), Math.Max(0, coinCount + delta), duration);

    /// <summary>One tick of the lives display, from the lives record as the wall clock now has it.</summary>
    public void StaminaSchedule()
    {
        if (stamina == null) return;
        staminaInfinityRemainingTime = stamina.GetInfinityRemainingTime();
        if (staminaInfinityRemainingTime >= 1)
        {
            SetInfinite(true);
            staminaStatusText.Text = TimeTexts.MinuteSecond(staminaInfinityRemainingTime);
            staminaFullText?.SetActive(false);
            return;
        }
        SetInfinite(false);
        staminaRemainingTime = stamina.GetRemainingTime();
        if (stamina.IsFull())
        {
            staminaFullText?.SetActive(true);
            staminaStatusText.Text = "";
            staminaRemainingTime = Stamina.StaminaFillDuration;
        }
        else
        {
            staminaStatusText.Text = TimeTexts.MinuteSecond(staminaRemainingTime);
            staminaFullText?.SetActive(false);
        }
        UpdateStaminaText(stamina.count);
    }

    private void SetInfinite(bool on)
    {
        if (staminaInfinityImage != null) staminaInfinityImage.Enabled = on;
        if (staminaText != null) staminaText.Enabled = !on;
    }

    /// <summary>Coins are won in levels: the counter opens the popup whose Play leads to the level start.</summary>
    public void OnCoinClicked() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupRequirePlayMatch3).Open();

    public void OnGemClicked() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGemStore).Open();

    /// <summary>Opens the life store unless the lives are full or infinite lives run.</summary>
    public void OnStaminaClicked()
    {
        if (stamina == null || stamina.IsFull() || stamina.GetInfinityRemainingTime() > 0) return;
        var store = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupStaminaStore).Open<PopupStaminaStore>();
        store?.UpdateStaminaTimeText(staminaStatusText.Text);
    }

    private static readonly Dictionary<int, string> Numbers = new();

    // Balances change rarely and count-ups pass many values: the texts of the last thousand values are kept.
    private static string NumberText(int value)
    {
        if (Numbers.TryGetValue(value, out var s)) return s;
        if (Numbers.Count > 1000) Numbers.Clear();
        s = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Numbers[value] = s;
        return s;
    }

    /// <summary>Builds the bar at the top-left of a home canvas, showing the current player's record.</summary>
    public static CurrencyUIView Build(SceneObject canvasRoot)
    {
        var topLeft = new Vector2(0f, 1f);
        var barRect = UiFactory.Element(canvasRoot, "Top Bar", topLeft, Vector2.zero, new Vector2(530f, 56f));
        barRect.Set(topLeft, topLeft, topLeft, Vector2.zero, new Vector2(530f, 56f));
        var bar = barRect.SceneObject;
        var view = bar.AddComponent<CurrencyUIView>();
        var record = PlayerData.current;
        view.stamina = record?.stamina;

        // Lives: the heart with the count on it, the status (time or "Full") beside it; the cell is the store button.
        var lives = Cell(bar, "Lives", LifeIconAt, 170f, out view.staminaButton);
        view.staminaButton.OnClick.Add(view.OnStaminaClicked);
        Icon(bar, "Heart", LifeIconAt, 58f);
        view.staminaText = EconomyUi.Value(bar, "Lives Count", TimeTexts.Count(record?.stamina?.count ?? 0), At(LifeIconAt, 0f, -2f),
            new Vector2(50f, 40f), 28f, Color.white, topLeft);
        view.staminaInfinityImage = Icon(bar, "Infinite", LifeIconAt, 40f, "InfinityMark");
        view.staminaInfinityImage.Enabled = false;
        view.staminaStatusText = EconomyUi.Value(bar, "Lives Time", "", At(LifeIconAt, 72f, 0f), new Vector2(96f, 40f), 26f, Color.white, topLeft);
        var full = EconomyUi.Label(bar, "Lives Full", "lives_full", At(LifeIconAt, 72f, 0f), new Vector2(96f, 40f), 26f, Color.white, topLeft);
        view.staminaFullText = full.SceneObject;
        Plus(bar, "Lives Plus", At(LifeIconAt, 132f, 0f), view.OnStaminaClicked);
        _ = lives;

        Cell(bar, "Gems", GemIconAt, 150f, out view.gemButton);
        view.gemButton.OnClick.Add(view.OnGemClicked);
        Icon(bar, "Gem", GemIconAt, 54f);
        view.gemText = EconomyUi.Value(bar, "Gem Count", NumberText(record?.gemCount ?? 0), At(GemIconAt, 62f, 0f), new Vector2(84f, 40f), 28f,
            Color.white, topLeft);
        Plus(bar, "Gems Plus", At(GemIconAt, 124f, 0f), view.OnGemClicked);
        FitTextWidth.Count(view.gemText, At(GemIconAt, 27f, 0f).x, At(GemIconAt, 124f - PlusSize / 2f, 0f).x);
        view.gemCount = record?.gemCount ?? 0;

        Cell(bar, "Coins", CoinIconAt, 170f, out view.coinButton);
        view.coinButton.OnClick.Add(view.OnCoinClicked);
        Icon(bar, "Coin", CoinIconAt, 54f);
        view.coinText = EconomyUi.Value(bar, "Coin Count", NumberText(record?.cointCount ?? 0), At(CoinIconAt, 72f, 0f), new Vector2(104f, 40f),
            28f, Color.white, topLeft);
        Plus(bar, "Coins Plus", At(CoinIconAt, 144f, 0f), view.OnCoinClicked);
        FitTextWidth.Count(view.coinText, At(CoinIconAt, 27f, 0f).x, At(CoinIconAt, 144f - PlusSize / 2f, 0f).x);
        view.coinCount = record?.cointCount ?? 0;
        return view;
    }

    // Canvas units from the top-left (y down) to a position under a top-left anchor (y up).
    private static Vector2 At(Vector2 fromTopLeft, float dx, float dy) => new(fromTopLeft.x + dx, -fromTopLeft.y + dy);

    private static SceneObject Cell(SceneObject bar, string name, Vector2 icon, float width, out UiButton button)
    {
        var r = UiFactory.Element(bar, name, new Vector2(0f, 1f), At(icon, width / 2f - 20f, 0f), new Vector2(width, 44f));
        var back = UiFactory.Image(r, SpriteBook.Get("TopBarPill"), ImageType.Sliced);
        back.Color = new Color(1f, 1f, 1f, 0.95f);
        button = r.SceneObject.AddComponent<UiButton>();
        return r.SceneObject;
    }

    private static UiImage Icon(SceneObject bar, string name, Vector2 at, float size, string sprite = null) =>
        EconomyUi.Icon(bar, name, sprite ?? name, At(at, 0f, 0f), new Vector2(size, size), new Vector2(0f, 1f));

    private const float PlusSize = 36f;

    private static void Plus(SceneObject bar, string name, Vector2 position, Action onClick)
    {
        var r = UiFactory.Element(bar, name, new Vector2(0f, 1f), position, new Vector2(PlusSize, PlusSize));
        UiFactory.Image(r, SpriteBook.Get("PlusButton"));
        r.SceneObject.AddComponent<UiButton>().OnClick.Add(onClick);
    }
}
