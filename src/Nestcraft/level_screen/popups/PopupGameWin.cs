/*
 * Presents a won level's rewards, offers a video to raise them and then hands over to the code
 * that leaves the level. Show plays the staggered entrance and unlocks Continue at its end, while
 * SetBonusCoin supplies the numbers and the sprites, which must be in place before Continue is
 * pressed. Each offer changes the bonus and the target together, so the target stays the starting
 * balance plus the bonus. OnPressContinue locks the popup and runs CoinCredit and GemCredit side
 * by side; CoinCredit alone ends the popup, by raising CloseEvent and calling onLeave.
 */
using System.Collections;
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The last screen of a won level. The clear has already credited the bonus coins and the gem: the counters start
/// at the balance before the clear and count up as the coins and gems fly to them. One rewarded video may raise
/// the coins by half or add one to three gems; Continue (from 4 s on, or at once after the gem offer) flies the
/// sprites, then hands the level only the video's extra and leads home 3.25 s later.
/// </summary>
public sealed class PopupGameWin : PopupBase
{
    public const int CoinSprites = 5;
    public const int GemSprites = 4;

    public TextEffectVictory victoryEffect;
    public UiRect bigCoinTransform;
    public UiGroup continueCanvasGroup;
    public UiRect characterTransform;
    public IdleCharacter characterGraphic;
    public UiGroup bonusCoinCanvasGroup, bonusGemCanvasGroup;
    public UiRect currentCoin, currentGem;
    public UiRect sourceCoinTransform, targetCoinTransform, coinOrbitControlTransform;
    public UiRect sourceGemTransform, targetGemTransform, gemOrbitControlTransform;
    public UiButton moreCoinButton, moreGemButton, continueButton;
    public UiText orText;
    public UiText currentCoinText, bonusCoinText, currentGemText, bonusGemText;
    public UiImage bonusCoinImage, bonusGemImage;
    public UiRect coinSample, gemSample;
    /// <summary>
    /// Time one sprite is in the air, for gems as well as coins. It also delays the balance
    /// counter, which starts when the first sprite lands, and is part of the wait before leaving.
    /// </summary>
    public float coinFlyingTime = 1f;
    /// <summary>
    /// Gap between two launches, for both kinds of sprite. Five coins leave over 0.2 * 4 = 0.8 s,
    /// which is also how long the coin counters run.
    /// </summary>
    public float coinFlyingInterval = 0.2f;
    public readonly List<UiRect> coinSprites = new();
    public readonly List<UiRect> gemSprites = new();
    /// <summary>
    /// Display values, not the player's record: the balance shown at first, the bonus still to fly,
    /// and their sum once it has landed.
    /// </summary>
    public int currentCoinCount, bonusCoinCount, targetCoinCount;
    public int currentGemCount, bonusGemCount, targetGemCount;
    /// <summary>
    /// The two offer flags drop together when either offer is taken. canPressContinue is lowered by
    /// Show and raised again by the end of the entrance or by an offer.
    /// </summary>
    public bool canGetMoreCoin = true, canGetMoreGem = true, canPressContinue = true;
    /// <summary>Run once, just before leaving, with the coins and gems the video added (the level credits them).</summary>
    public Action<int, int> onLeave;
    /// <summary>
    /// The bonus as the level credited it, before any video. CoinCredit subtracts it so that the
    /// same coins are not handed over twice.
    /// </summary>
    private int clearedCoins;
    private bool videoPending;
    /// <summary>
    /// Set by Continue and not cleared in this class; it also makes a video callback that arrives
    /// late do nothing.
    /// </summary>
    private bool leaving;

    protected override void OnCreated()
    {
        base.OnCreated();
        moreCoinButton?.OnClick.Add(GetMore50PercentCoin);
        moreGemButton?.OnClick.Add(GetMoreGems);
        continueButton?.OnClick.Add(OnPressContinue);
    }

    /// <summary>The coin offer's bonus: half as much again, truncated.</summary>
    public static int RaisedCoins(int bonus) => (int)(bonus * 1.5f);

    public override void Show()
    {
        canPressContinue = false;
        // The popup may be closed again once the coin counter has finished sliding in, after half
        // a second.
        canClose = false;
        victoryEffect?.SceneObject.SetActive(false);
        if (bigCoinTransform != null)
        {
            var t = bigCoinTransform.Transform;
            t.LocalScale = new Vector3(0f, 0f, 1f);
            t.LocalRotation = 15f;
            t.TweenScale(1f, 0.75f).SetEase(Ease.OutBack);
            t.TweenLocalRotation(0f, 0.75f).SetEase(Ease.OutCubic);
        }
        var coinSnap = new UIEdgeSnapPosition(currentCoin, new Vector2(0f, 1.2f));
        coinSnap.SetPositionVisibility(false);
        coinSnap.Show(0.5f, true).OnComplete(() => canClose = true);
        var gemSnap = new UIEdgeSnapPosition(currentGem, new Vector2(0f, 1.2f));
        gemSnap.SetPositionVisibility(false);
        gemSnap.Show(0.5f, true);
        if (characterTransform != null)
        {
            var snap = new UIEdgeSnapPosition(characterTransform, new Vector2(0f, -1.2f));
            snap.SetPositionVisibility(false);
            snap.Show(0.5f, true).SetEase(Ease.OutBack);
        }
        characterGraphic?.PlayLoop(0, "win_idle");
        // Waits for the 0.75 s in which the big coin grows to full size, so the victory text
        // follows it.
        RunAfter(0.75f, () =>
        {
            if (victoryEffect == null) return;
            victoryEffect.SceneObject.SetActive(true);
            victoryEffect.Play();
        });
        foreach (var block in new[] { bonusCoinCanvasGroup, bonusGemCanvasGroup })
        {
            if (block == null) continue;
            block.Alpha = 0f;
            block.TweenAlpha(1f, 0.5f).SetDelay(0.75f);
            block.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1f);
            block.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(0.75f);
        }
        // The offers appear one after another: coins at 0.95 s, the word between them at 1.1 s,
        // gems at 1.25 s.
        FadeIn(moreCoinButton?.SceneObject.GetComponent<UiGroup>(), 0.95f);
        if (orText != null)
        {
            var c = orText.Color;
            orText.Color = new Color(c.r, c.g, c.b, 0f);
            orText.TweenFade(1f, 0.5f).SetDelay(1.1f);
        }
        FadeIn(moreGemButton?.SceneObject.GetComponent<UiGroup>(), 1.25f);
        if (continueCanvasGroup != null)
        {
            continueCanvasGroup.Alpha = 0f;
            // The fade ends at 3.5 + 0.5 = 4 s, and only then does Continue respond. Without a
            // group to fade, a timer of the same length does the unlocking.
            continueCanvasGroup.TweenAlpha(1f, 0.5f).SetDelay(3.5f).OnComplete(() => canPressContinue = true);
        }
        else RunAfter(4f, () => canPressContinue = true);
    }

    private static void FadeIn(UiGroup group, float delay)
    {
        if (group == null) return;
        // Set at once, not with the delayed tween, or the button would be visible until its turn
        // came.
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.5f).SetDelay(delay);
    }

    /// <summary>Fills the numbers: the counters at the balance before the clear credited the bonus and the gem.</summary>
    public void SetBonusCoin(int bonus)
    {
        var player = PlayerData.current;
        clearedCoins = bonus;
        bonusCoinCount = bonus;
        // Takes the bonus back out of a balance that already holds it: with 120 coins and a bonus
        // of 20 the counter starts at 100 and aims for 120. Without player data it starts at 0,
        // and it is never shown below 0.
        currentCoinCount = Math.Max(0, (player?.cointCount ?? bonus) - bonus);
        targetCoinCount = currentCoinCount + bonusCoinCount;
        bonusGemCount = GameMain.ClearGem;
        currentGemCount = Math.Max(0, (player?.gemCount ?? bonusGemCount) - bonusGemCount);
        targetGemCount = currentGemCount + bonusGemCount;
        ShowNumbers();
        MakeSprites(coinSprites, coinSample, CoinSprites, sourceCoinTransform);
        MakeSprites(gemSprites, gemSample, GemSprites, sourceGemTransform);
    }

    private void ShowNumbers()
    {
        SetText(currentCoinText, currentCoinCount);
        SetText(bonusCoinText, bonusCoinCount);
        SetText(currentGemText, currentGemCount);
        SetText(bonusGemText, bonusGemCount);
    }

    private static void SetText(UiText t, int n)
    {
        if (t != null) t.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void MakeSprites(List<UiRect> list, UiRect sample, int count, UiRect at)
    {
        list.Clear();
        if (sample == null) return;
        for (var i = 0; i < count; i++)
        {
            // The sample serves as the first sprite, so a count of 5 makes four clones. Without a
            // sample the list stays empty and nothing flies, but the counters still run.
            var s = i == 0 ? sample : sample.SceneObject.Clone(sample.SceneObject.Parent).GetComponent<UiRect>();
            s.AnchoredPosition = at != null ? at.AnchoredPosition : Vector2.zero;
            s.SceneObject.SetActive(false);
            list.Add(s);
        }
    }

    /// <summary>
    /// A pending video closes both offers, so coins and gems cannot be requested at the same time.
    /// </summary>
    private bool OffersOpen => !leaving && !videoPending && !LevelPopupKit.Frozen(this);

    public void GetMore50PercentCoin()
    {
        if (!canGetMoreCoin || !OffersOpen) return;
        videoPending = true;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            videoPending = false;
            // Continue does not wait for a pending video, so the popup may already be leaving when
            // the reward arrives; the numbers in flight must not change then.
            if (!canGetMoreCoin || leaving) return;
            OfferTaken();
            // Continue stays locked for the 1 s count-up: bonusCoinCount passes through in-between
            // values and targetCoinCount is set at the end, so leaving midway would hand over a
            // partial bonus.
            canPressContinue = false;
            var from = bonusCoinCount;
            // A bonus of 20 becomes 30, and 25 becomes 37, as the half coin is dropped.
            var to = RaisedCoins(bonusCoinCount);
            Tweening.Number(from, to, 1f, v =>
            {
                bonusCoinCount = v;
                SetText(bonusCoinText, v);
            }).OnComplete(() =>
            {
                bonusCoinCount = to;
                SetText(bonusCoinText, to);
                canPressContinue = true;
                targetCoinCount = currentCoinCount + bonusCoinCount;
            });
            LevelPopupKit.PlaySound(AudioClipId.DailyBonus);
            AppEventTracker.LogEventRewardAd("match3win_bonuscoin50%", true);
        }, () =>
        {
            videoPending = false;
            AppEventTracker.LogEventRewardAd("match3win_bonuscoin50%", false);
        });
    }

    public void GetMoreGems()
    {
        if (!canGetMoreGem || !OffersOpen) return;
        videoPending = true;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            videoPending = false;
            if (!canGetMoreGem || leaving) return;
            OfferTaken();
            // The gem bonus changes in one step, with no count-up to wait for, so Continue opens
            // even if the first 4 s are not over.
            canPressContinue = true;
            // The upper bound is exclusive, so this adds 1, 2 or 3 gems to those of the clear.
            bonusGemCount += GameRandom.Rules.Next(1, 4);
            targetGemCount = currentGemCount + bonusGemCount;
            SetText(bonusGemText, bonusGemCount);
            LevelPopupKit.PlaySound(AudioClipId.DailyBonus);
            AppEventTracker.LogEventRewardAd("match3win_bonusgem", true);
        }, () =>
        {
            // A failed video leaves canGetMoreGem and canGetMoreCoin as they were, so either offer
            // can be tried again.
            videoPending = false;
            AppEventTracker.LogEventRewardAd("match3win_bonusgem%", false);
        });
    }

    // One offer per popup: both offers go, and continue waits for the coin count-up (the gem offer frees it at once).
    private void OfferTaken()
    {
        moreCoinButton?.SceneObject.SetActive(false);
        moreGemButton?.SceneObject.SetActive(false);
        orText?.SceneObject.SetActive(false);
        if (continueCanvasGroup != null)
        {
            // The fade-in may still be running or waiting for its delay; it is killed first so
            // that two tweens do not pull at the same alpha.
            Tweening.Kill(continueCanvasGroup);
            continueCanvasGroup.TweenAlpha(0f, 0.2f);
        }
        canGetMoreCoin = false;
        canGetMoreGem = false;
    }

    public void OnPressContinue()
    {
        if (!canPressContinue || leaving) return;
        canPressContinue = false;
        // Raised before the routines start, so a second press cannot launch the sprites or call
        // onLeave again.
        leaving = true;
        LevelPopupKit.Freeze(this);
        canGetMoreCoin = false;
        canGetMoreGem = false;
        StartRoutine(CoinCredit());
        StartRoutine(GemCredit());
    }

    /// <summary>Where a sprite stands at t on the quadratic curve from s through the pull of c to e.</summary>
    public static Vector2 Curve(Vector2 s, Vector2 c, Vector2 e, float t) => s * ((1 - t) * (1 - t)) + c * (2 * t * (1 - t)) + e * (t * t);

    private IEnumerator CoinCredit()
    {
        var n = coinSprites.Count;
        // The time from the first launch to the last. The bonus counts down over it while coins
        // leave, and the balance counts up over it while they land.
        var d = coinFlyingInterval * Math.Max(0, n - 1);
        var startBonus = bonusCoinCount;
        // Only the text runs down to 0; bonusCoinCount keeps its value, which the final
        // subtraction needs.
        Tweening.Number(startBonus, 0, d, v => SetText(bonusCoinText, v)).OnComplete(() =>
        {
            bonusCoinText?.TweenFade(0f, 0.3f);
            bonusCoinImage?.TweenFade(0f, 0.3f);
        });
        RunAfter(coinFlyingTime, () => Tweening.Number(currentCoinCount, targetCoinCount, d, v => SetText(currentCoinText, v)));
        yield return Fly(coinSprites, sourceCoinTransform, coinOrbitControlTransform, targetCoinTransform, AudioClipId.AddCoin);
        // Fly returns one interval after the last launch, with coins still in the air. For five
        // coins that is 1 s, and this adds 1 + 1 + 0.25 s, giving 3.25 s in all and leaving time
        // for the gems too.
        yield return new WaitSeconds(coinFlyingTime + coinFlyingInterval * n + 0.25f);
        Raise(CloseEvent, "PopupGameWin.CloseEvent");
        AnimationController.main?.ClearAnimationQueueGoalAndStopAllCoroutines();
        // Emptied before the call, so the extra cannot be credited twice even if the callback
        // leads back here.
        var leave = onLeave;
        onLeave = null;
        // Without a video this passes (0, 0). A coin bonus raised from 20 to 30 passes (10, 0),
        // and two gems added by the gem offer pass (0, 2).
        leave?.Invoke(bonusCoinCount - clearedCoins, bonusGemCount - GameMain.ClearGem);
    }

    private IEnumerator GemCredit()
    {
        // One sprite per gem, up to the four that exist. A single gem gives a duration of 0, and
        // the count changes in one step.
        var k = Math.Min(bonusGemCount, gemSprites.Count);
        var d = coinFlyingInterval * Math.Max(0, k - 1);
        Tweening.Number(bonusGemCount, 0, d, v => SetText(bonusGemText, v)).OnComplete(() =>
        {
            bonusGemText?.TweenFade(0f, 0.3f);
            bonusGemImage?.TweenFade(0f, 0.3f);
        });
        RunAfter(coinFlyingTime, () => Tweening.Number(currentGemCount, targetGemCount, d, v => SetText(currentGemText, v)).SetEase(Ease.Linear));
        yield return Fly(gemSprites.Take(k).ToList(), sourceGemTransform, gemOrbitControlTransform, targetGemTransform, AudioClipId.AddGem);
    }

    private IEnumerator Fly(List<UiRect> sprites, UiRect source, UiRect control, UiRect target, AudioClipId landing)
    {
        var s = source?.AnchoredPosition ?? Vector2.zero;
        // Without a control point the pull falls on the start, and the curve becomes a straight
        // line. Without a target the sprites end where they began.
        var c = control?.AnchoredPosition ?? s;
        var e = target?.AnchoredPosition ?? s;
        // Read before any sprite starts to shrink: 60 percent of the first one's scale, used for
        // all of them. Read inside the loop, it would come from a sprite already shrinking.
        var endScale = sprites.Count > 0 ? sprites[0].Transform.LocalScale.x * 0.6f : 1f;
        foreach (var sprite in sprites)
        {
            var flying = sprite;
            flying.AnchoredPosition = s;
            flying.SceneObject.SetActive(true);
            Tweening.Number(0f, 1f, coinFlyingTime, t => flying.AnchoredPosition = Curve(s, c, e, t)).SetEase(Ease.InOutSine);
            // The scale tween lasts as long as the flight, so its completion serves as the
            // landing: the sprite vanishes and the sound plays.
            flying.Transform.TweenScale(endScale, coinFlyingTime).OnComplete(() =>
            {
                flying.SceneObject.SetActive(false);
                LevelPopupKit.PlaySound(landing);
            });
            yield return new WaitSeconds(coinFlyingInterval);
        }
    }

    public static SceneObject BuildTemplate() => PopupGameWinLayout.Build();
}
