using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The spin wheel: one free spin per local day; when it is used, the waiting panel counts to local midnight and
/// offers an extra spin for a video (at most every four hours) or for 20 gems. Either only switches to the spin
/// panel: the gems are taken when the spin starts (too few then opens the gem store), and a wheel unlocked by a
/// video refuses to close until it is spun. The wheel turns in fixed 1/60 s steps, so where it stops does not
/// depend on the frame rate; the prize is the sector under the pointer.
/// </summary>
public sealed class PopupSpin : EconomyPopup
{
    public const float PhysicsStep = 1f / 60f;

    public SceneObject availablePopup;
    public SceneObject cooldownPopup;
    public Transform2D spinCircle;
    public UiText cooldownTimeText;
    public UiButton spinButton;
    public UiButton spinAdsButton;
    public UiButton spinGemButton;
    public int spinGemCost = SpinUtility.SpinGemCost;
    public bool spinAvailable;
    /// <summary>The wheel's logical angle in degrees (what decides the prize; the picture follows it).</summary>
    public float angle;
    public bool spinning;
    /// <summary>What the coming spin costs in gems (0 for the free spin and a video spin).</summary>
    public int pendingGemCost;
    /// <summary>A spin was won by a video and must be made before the wheel closes.</summary>
    public bool owedSpin;

    private MidnightCountdown countdown;
    private Routine ticking;

    protected override bool AnimateClose => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        spinButton?.OnClick.Add(StartSpin);
        spinAdsButton?.OnClick.Add(ButtonSpinAds);
        spinGemButton?.OnClick.Add(ButtonSpinGem);
    }

    public override bool CanClose() => canClose && !spinning && !owedSpin;

    public override void Show()
    {
        UpdateSpinAvailable(false);
        if (SpinUtility.GetRemainingFreeSpinAdsDuration() > 0f) spinAdsButton?.SceneObject.SetActive(false);
        base.Show();
    }

    protected override void OnClockChanged() => StartCountdown();

    public void UpdateSpinAvailable(bool forceSpin)
    {
        spinAvailable = forceSpin || SpinUtility.Available();
        availablePopup?.SetActive(spinAvailable);
        cooldownPopup?.SetActive(!spinAvailable);
        if (!spinAvailable) StartCountdown();
    }

    private void StartCountdown()
    {
        countdown ??= new MidnightCountdown(TimeUpdate);
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Restart()) : null;
    }

    private void TimeUpdate(int remaining)
    {
        if (cooldownTimeText != null) cooldownTimeText.Text = TimeTexts.HourMinuteSecond(remaining);
        if (remaining <= 0) CloseInternal();
    }

    public void ButtonSpinAds()
    {
        if (spinning) return;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            var r = PlayerData.current;
            if (r != null) r.nextFreeSpinAdsTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddHours(SpinUtility.VideoWaitHours));
            if (!this.IsAlive()) return;
            owedSpin = true;
            pendingGemCost = 0;
            spinAdsButton?.SceneObject.SetActive(false);
            UpdateSpinAvailable(true);
            AppEventTracker.LogEventRewardAd("more_spin", true);
        }, () => AppEventTracker.LogEventRewardAd("more_spin", false));
    }

    /// <summary>Switches to the spin panel for a paid spin; the gems are taken when it starts.</summary>
    public void ButtonSpinGem()
    {
        if (spinning) return;
        if ((PlayerData.current?.gemCount ?? 0) < spinGemCost)
        {
            OpenGemStore();
            return;
        }
        pendingGemCost = spinGemCost;
        UpdateSpinAvailable(true);
    }

    private static void OpenGemStore() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGemStore).Open();

    public void StartSpin()
    {
        if (spinning || !spinAvailable) return;
        var r = PlayerData.current;
        if (pendingGemCost > 0)
        {
            if (r == null || r.gemCount < pendingGemCost)
            {
                pendingGemCost = 0;
                OpenGemStore();
                return;
            }
            r.AddGem(-pendingGemCost);
            pendingGemCost = 0;
            EconomyRewards.PublishGems();
        }
        var random = GameRandom.Rules;
        var maxSpeed = Range(random, 320f, 400f);
        var up = Range(random, 3000f, 3300f);
        var down = Range(random, -75f, -60f);
        spinning = true;
        StartRoutine(Spin(maxSpeed, up, down));
    }

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Where a spin with these draws stops, in degrees from <paramref name="start"/> (fixed steps, no frames).</summary>
    public static float StopAngle(float start, float maxSpeed, float accelerateUp, float accelerateDown)
    {
        var a = start;
        var speed = 0f;
        var phase = 0;
        while (Step(ref a, ref speed, ref phase, maxSpeed, accelerateUp, accelerateDown)) { }
        return a;
    }

    // One fixed step of the wheel: speeding up to the top speed, then slowing to a stop. False once stopped.
    private static bool Step(ref float a, ref float speed, ref int phase, float maxSpeed, float up, float down)
    {
        if (phase == 0)
        {
            a = Wrap(a + PhysicsStep * speed);
            speed += PhysicsStep * up;
            if (speed >= maxSpeed) phase = 1;
            return true;
        }
        if (speed <= 0f) return false;
        a = Wrap(a + PhysicsStep * speed);
        speed += PhysicsStep * down;
        return speed > 0f;
    }

    private static float Wrap(float a) => a >= 360f ? a - 360f : a;

    private IEnumerator Spin(float maxSpeed, float up, float down)
    {
        var speed = 0f;
        var phase = 0;
        var owed = 0f;
        var going = true;
        while (going)
        {
            owed += GameTime.Delta;
            while (owed >= PhysicsStep && going)
            {
                owed -= PhysicsStep;
                going = Step(ref angle, ref speed, ref phase, maxSpeed, up, down);
            }
            if (spinCircle != null) spinCircle.LocalRotation = angle;
            if (going) yield return null;
        }
        var k = SpinUtility.SectorOf(angle);
        SpinUtility.RecordSpin();
        spinning = false;
        owedSpin = false;
        canClose = true;
        var display = EconomyRewards.OpenDisplay();
        if (k >= 0 && k < SpinUtility.Prizes.Length)
        {
            var (type, count) = SpinUtility.Prizes[k];
            EconomyRewards.Grant(type, count);
            EconomyRewards.AddItem(display, type, count);
        }
        display?.Align(2f, 3f);
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupSpin", new Vector2(980f, 570f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "lucky_spin", new Vector2(0f, 232f), new Vector2(700f, 64f), 46f, EconomyUi.TitleColor);

        // The wheel at the left: the disc turns; each prize picture sits on its sector, the pointer stays on top.
        var wheelRect = UiFactory.Element(root, "Wheel", EconomyUi.Centre, new Vector2(-210f, -34f), new Vector2(440f, 440f));
        UiFactory.Image(wheelRect, SpriteBook.Get("Wheel")).RaycastTarget = false;
        for (var k = 0; k < SpinUtility.Prizes.Length; k++)
        {
            var (type, count) = SpinUtility.Prizes[k];
            // Sector k covers the angles k*45..(k+1)*45 under the pointer at the top: its centre lies that far clockwise.
            var mid = (k + 0.5f) * SpinUtility.SectorDegrees;
            var rad = mid * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(rad) * 140f, MathF.Cos(rad) * 140f);
            var prize = UiFactory.Element(wheelRect.SceneObject, "Prize " + k, EconomyUi.Centre, at, new Vector2(80f, 100f));
            prize.Transform.LocalRotation = -mid;
            EconomyUi.Icon(prize.SceneObject, "Picture", RewardItemTable.SpriteOf(type), new Vector2(0f, 12f), new Vector2(64f, 64f));
            EconomyUi.Value(prize.SceneObject, "Amount", PopupReward.CountText(type, count), new Vector2(0f, -34f), new Vector2(80f, 28f), 22f, Color.white);
        }
        EconomyUi.Icon(root, "Pointer", "WheelPointer", new Vector2(-210f, 186f), new Vector2(64f, 84f));

        var available = UiFactory.Element(root, "Spin Panel", EconomyUi.Centre, new Vector2(260f, -30f), new Vector2(380f, 420f)).SceneObject;
        EconomyUi.Label(available, "Spin Text", "spin_the_wheel", new Vector2(0f, 90f), new Vector2(360f, 110f), 34f, EconomyUi.TextColor).Wrap = true;
        var spin = EconomyUi.Button(available, "Spin", "ButtonGreen", new Vector2(0f, -60f), new Vector2(300f, 110f), "spin", 44f, null);

        var cooldown = UiFactory.Element(root, "Waiting Panel", EconomyUi.Centre, new Vector2(260f, -30f), new Vector2(380f, 460f)).SceneObject;
        EconomyUi.Label(cooldown, "Next Free", "next_free_spin", new Vector2(0f, 170f), new Vector2(360f, 60f), 28f, EconomyUi.TextColor).Wrap = true;
        var time = EconomyUi.Value(cooldown, "Time", "", new Vector2(0f, 115f), new Vector2(300f, 50f), 40f, EconomyUi.TitleColor);
        var ads = EconomyUi.Button(cooldown, "Spin Video", "ButtonOrange", new Vector2(0f, 10f), new Vector2(300f, 100f), "spin", 36f, null);
        EconomyUi.Icon(ads.SceneObject, "Mark", "VideoMark", new Vector2(-130f, 30f), new Vector2(52f, 52f));
        var gems = EconomyUi.Button(cooldown, "Spin Gems", "ButtonBlue", new Vector2(0f, -110f), new Vector2(300f, 100f), "spin", 36f, null);
        var gemLabel = gems.SceneObject.GetComponentInChildren<UiText>(true).Rect;
        gemLabel.Set(new Vector2(0f, 0f), new Vector2(0.62f, 1f), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        EconomyUi.Icon(gems.SceneObject, "Gem", "Gem", new Vector2(55f, 0f), new Vector2(44f, 44f));
        EconomyUi.Value(gems.SceneObject, "Cost", SpinUtility.SpinGemCost.ToString(), new Vector2(105f, 0f), new Vector2(60f, 44f), 32f, Color.white);

        var popup = template.AddComponent<PopupSpin>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.availablePopup = available;
        popup.cooldownPopup = cooldown;
        popup.spinCircle = wheelRect.Transform;
        popup.cooldownTimeText = time;
        popup.spinButton = spin;
        popup.spinAdsButton = ads;
        popup.spinGemButton = gems;
        return template;
    }
}
