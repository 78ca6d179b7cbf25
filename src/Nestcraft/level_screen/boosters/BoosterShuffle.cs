using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The shuffle: rearranges the board with no target. With none owned a use costs 10 gems (the gem shop opens
/// below that); it never offers a pack. A shuffle that found no better board and put every piece back, or that
/// could not run, costs nothing and counts nowhere: the owned one is kept, or the 10 gems come back, and neither
/// the quests, the level's booster count nor the style picker hear of it.
/// </summary>
public sealed class BoosterShuffle : Booster
{
    public bool usingBooster;

    public override void UseBooster(bool isTutorial)
    {
        if (CheckEnableBoosterForShuffle(isTutorial)) BaseUseBooster(isTutorial);
    }

    public bool CheckEnableBoosterForShuffle(bool isTutorial)
    {
        var g = Game;
        if (!isTutorial && (g == null || !g.CanINextTurn() || !g.isPlaying || !g.CanIWait() || g.isGameResult
                            || g.currentTurn == VSTurn.CPU || g.isConnectedCreamway || usingBooster))
            return false;
        if ((Record?.GetIngameBoosterCount(BoosterType.Shuffle) ?? 0) > 0)
        {
            StartRoutine(ShuffleRoutine(false));
            return true;
        }
        var player = PlayerData.current;
        if (player == null || player.gemCount < BoosterUtility.ShuffleGemCost)
        {
            PopupSystem.Instance.ShowPopup(PopupType.PopupGetMoreGems, CurrentPopupBehaviour.Close, true, true, 0f);
            return false;
        }
        player.AddGem(-BoosterUtility.ShuffleGemCost);
        EconomyRewards.PublishGems();
        SoundSFX.Play(SFXIndex.BuyBooster);
        StartRoutine(ShuffleRoutine(true));
        return false;
    }

    private IEnumerator ShuffleRoutine(bool paidWithGems)
    {
        var g = Game;
        usingBooster = true;
        // Armed until the shuffle has run: a swipe meanwhile would keep the board busy and the shuffle from running.
        onSelect = true;
        UpdateTextBoosterCount();
        ShowArmedLook();
        if (guideView != null)
        {
            if (guideView.textGuide != null) guideView.textGuide.Text = "";
            guideView.SetVisualize(false);
        }
        yield return Utils.WaitFor(g.CanIWait, 0.1f);
        g.isPlaying = true;
        SoundSFX.Play(SFXIndex.Shuffle);
        yield return g.ShuffleBooster();
        if (g.shuffleBoosterRearranged)
        {
            CompleteUseBooster();
            GlobalEventObserver.InvokeUseIngameBoosterEvent(BoosterType.Shuffle);
        }
        else if (paidWithGems)
        {
            PlayerData.current?.AddGem(BoosterUtility.ShuffleGemCost);
            EconomyRewards.PublishGems();
        }
        HideArmedLook();
        guideView?.SetVisualize(true);
        UpdateTextBoosterCount();
        Control?.ReleasePressedChip();
        usingBooster = false;
        onSelect = false;
    }

    /// <summary>Back, the result or a lesson hide the highlight and the guide; a shuffle under way goes on and the
    /// board still takes no swipe before it has run.</summary>
    public override void CancelBooster()
    {
        base.CancelBooster();
        if (usingBooster) onSelect = true;
    }

    /// <summary>The count badge; the 10-gem tag shows exactly when none is owned, the buy badge never.</summary>
    public override void UpdateTextBoosterCount()
    {
        base.UpdateTextBoosterCount();
        if (locked) return;
        cost?.SetActive((Record?.GetIngameBoosterCount(BoosterType.Shuffle) ?? 0) <= 0);
        buttonBuy?.SetActive(false);
    }
}
