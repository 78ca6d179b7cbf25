using System.Collections;
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Shown after a won level while the bank is offered: the level's bonus is drawn and stashed at once (at the first
/// frame), then five gems fly on a curve from the bonus into the pig while the bank's number counts up. Once the
/// bank is at its maximum the number stops and the arriving gems bounce off instead of going in. The popup cannot be
/// closed by the player; it fades out by itself and its post-hide event opens the win popup.
/// </summary>
public sealed class PopupPiggyBankCollect : PopupBase
{
    public const int GemCopies = 5;
    public const float FadeDuration = 0.5f;
    public const float FlightDuration = 0.5f;
    public const float Interval = 0.2f;
    public const float StartWait = 0.5f;
    public const float CountDelay = 0.5f;
    public const float CountDuration = 0.5f;

    public UiText gemText;
    public UiText bonusText;
    public UiImage pigImage;
    /// <summary>One flying gem; its copies fly, the template itself stays hidden.</summary>
    public UiRect gemTemplate;
    public UiRect sourceTransform;
    public UiRect targetTransform;
    public UiRect controlTransform;
    public readonly List<UiRect> collectGemTransforms = new();
    public PiggyBankData piggyBankData;
    public int bonusCount;
    public int beforeStashGemCount;
    public int afterStashGemCount;
    /// <summary>The bank reached its maximum: arriving gems bounce off.</summary>
    public bool isFull;
    /// <summary>How many gems went into the pig and how many bounced off (tests and captures).</summary>
    public int gemsIn, gemsBounced;

    protected override void OnFirstFrame()
    {
        piggyBankData = PlayerData.current?.piggyBankData;
        // The stash happens here, before the flight: a win that shows this popup has stored its bonus already.
        var (bonus, before, after) = PiggyBankUtility.Collect();
        bonusCount = bonus;
        beforeStashGemCount = before;
        afterStashGemCount = after;
        bonusText.Text = "+" + bonus.ToString(CultureInfo.InvariantCulture);
        gemText.Text = before.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < GemCopies; i++)
        {
            var copy = gemTemplate.SceneObject.Clone(gemTemplate.SceneObject.Parent);
            copy.Name = "Flying Gem " + i;
            copy.SetActive(false);
            collectGemTransforms.Add(copy.GetComponent<UiRect>());
        }
    }

    public override void Show()
    {
        canClose = false;
        if (canvasGroup != null)
            PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.InOutQuad, 0f, 1f, FadeDuration, 0f, true)
                .OnComplete(() => StartRoutine(Sequence()));
        else StartRoutine(Sequence());
    }

    public override void Close(bool forceDestroying)
    {
        void Done()
        {
            TerminateInternal(forceDestroying);
            Raise(PostAnimateHideEvent, "PopupPiggyBankCollect.PostAnimateHideEvent");
        }
        if (canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.InOutQuad, 1f, 0f, FadeDuration, 0f, true).OnComplete(Done);
        else Done();
    }

    private IEnumerator Sequence()
    {
        yield return new WaitSecondsUnscaled(StartWait);
        var count = collectGemTransforms.Count;
        var from = sourceTransform.AnchoredPosition;
        var to = targetTransform.AnchoredPosition;
        var via = controlTransform.AnchoredPosition;
        isFull = beforeStashGemCount == afterStashGemCount;
        var flights = new List<(UiRect gem, float started)>();
        var bonusTime = Interval * (count - 1);
        var t = 0f;
        var next = 0;
        var nextStart = 0f;
        var end = Interval * count + StartWait + Interval * (count - 1) + 0.25f;
        while (t < end || flights.Count > 0)
        {
            // The bank's number: counts from before to before + bonus, but never past what the bank holds.
            if (t >= CountDelay)
            {
                var g = beforeStashGemCount + bonusCount * Math.Min(1f, (t - CountDelay) / CountDuration);
                if (g <= afterStashGemCount) gemText.Text = ((int)g).ToString(CultureInfo.InvariantCulture);
                else
                {
                    gemText.Text = afterStashGemCount.ToString(CultureInfo.InvariantCulture);
                    isFull = true;
                }
            }
            var left = bonusCount * (1f - Math.Min(1f, bonusTime > 0f ? t / bonusTime : 1f));
            bonusText.Text = "+" + ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
            while (next < count && t >= nextStart)
            {
                var gem = collectGemTransforms[next];
                gem.SceneObject.SetActive(true);
                gem.AnchoredPosition = from;
                flights.Add((gem, nextStart));
                if (next == count - 1) bonusText.SceneObject.Parent.SetActive(false);
                next++;
                nextStart += Interval;
            }
            for (var i = flights.Count - 1; i >= 0; i--)
            {
                var (gem, started) = flights[i];
                var u = Math.Min(1f, (t - started) / FlightDuration);
                gem.AnchoredPosition = Bezier(from, via, to, u);
                if (u < 1f) continue;
                flights.RemoveAt(i);
                Arrive(gem);
            }
            yield return null;
            t += GameTime.UnscaledDelta;
        }
        canClose = true;
        CloseInternal();
    }

    private void Arrive(UiRect gem)
    {
        if (isFull)
        {
            gemsBounced++;
            var r = GameRandom.Effects;
            var force = 40f + (float)r.NextDouble() * 30f;
            var angle = (float)(r.NextDouble() * Math.PI);
            var spin = 400f + (float)r.NextDouble() * 600f;
            var bounce = gem.SceneObject.GetComponent<BouncingGem>() ?? gem.SceneObject.AddComponent<BouncingGem>();
            bounce.Push(force, angle, spin);
        }
        else
        {
            gemsIn++;
            gem.SceneObject.SetActive(false);
        }
        AudioManager.Play_SFX(AudioClipId.AddCoin);
    }

    /// <summary>The quadratic curve through the control point: (1-u)^2 from + 2u(1-u) via + u^2 to.</summary>
    public static Vector2 Bezier(Vector2 from, Vector2 via, Vector2 to, float u)
    {
        var a = (1f - u) * (1f - u);
        var b = 2f * u * (1f - u);
        var c = u * u;
        return new Vector2(a * from.x + b * via.x + c * to.x, a * from.y + b * via.y + c * to.y);
    }

    public static SceneObject BuildTemplate()
    {
        var root = EconomyUi.Popup("PopupPiggyBankCollect", new Vector2(640f, 580f), out var template).SceneObject;
        EconomyUi.Label(root, "Title", "piggy_bank", new Vector2(0f, 236f), new Vector2(560f, 60f), 44f, EconomyUi.TitleColor);

        // The bonus of this win, where the gems set out from.
        var bonus = UiFactory.Element(root, "Bonus", EconomyUi.Centre, new Vector2(0f, 160f), new Vector2(220f, 64f));
        UiFactory.Image(bonus, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        EconomyUi.Icon(bonus.SceneObject, "Gem", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(-62f, 0f), new Vector2(56f, 56f));
        var bonusText = EconomyUi.Value(bonus.SceneObject, "Text", "+0", new Vector2(26f, 0f), new Vector2(140f, 56f), 40f, Color.white);

        var pig = EconomyUi.Icon(root, "Pig", "PiggyNormal", new Vector2(0f, -40f), new Vector2(260f, 260f));
        var count = UiFactory.Element(root, "Count", EconomyUi.Centre, new Vector2(0f, -200f), new Vector2(200f, 56f));
        UiFactory.Image(count, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var gems = EconomyUi.Value(count.SceneObject, "Text", "0", Vector2.zero, new Vector2(190f, 52f), 36f, Color.white);

        var source = UiFactory.Element(root, "Source", EconomyUi.Centre, new Vector2(-62f, 160f), Vector2.one);
        var control = UiFactory.Element(root, "Control", EconomyUi.Centre, new Vector2(190f, 190f), Vector2.one);
        var target = UiFactory.Element(root, "Target", EconomyUi.Centre, new Vector2(10f, 40f), Vector2.one);
        var gem = EconomyUi.Icon(root, "Flying Gem", "PiggyGem", new Vector2(-62f, 160f), new Vector2(56f, 56f));
        gem.SceneObject.SetActive(false);

        var popup = template.AddComponent<PopupPiggyBankCollect>();
        popup.gemText = gems;
        popup.bonusText = bonusText;
        popup.pigImage = pig;
        popup.gemTemplate = gem.SceneObject.GetComponent<UiRect>();
        popup.sourceTransform = source;
        popup.targetTransform = target;
        popup.controlTransform = control;
        return template;
    }
}

/// <summary>
/// A gem knocked off a full bank: pushed once, it spins and falls under gravity and switches itself off once it
/// has dropped out of sight. A small motion of our own; nothing else touches it.
/// </summary>
public sealed class BouncingGem : Component
{
    /// <summary>Units of speed per unit of push.</summary>
    public const float SpeedPerForce = 12f;
    public const float Gravity = 2200f;
    public const float GoneBelow = -900f;

    public Vector2 velocity;
    public float spin;
    private UiRect rect;

    public void Push(float force, float angleRadians, float degreesPerSecond)
    {
        rect = GetComponent<UiRect>();
        velocity = new Vector2(MathF.Cos(angleRadians), MathF.Sin(angleRadians)) * (force * SpeedPerForce);
        spin = degreesPerSecond;
    }

    protected override void OnUpdate()
    {
        if (rect == null) return;
        var dt = GameTime.UnscaledDelta;
        velocity = new Vector2(velocity.x, velocity.y - Gravity * dt);
        rect.AnchoredPosition += velocity * dt;
        Transform.LocalRotation += spin * dt;
        if (rect.AnchoredPosition.y < GoneBelow) SceneObject.SetActive(false);
    }
}
