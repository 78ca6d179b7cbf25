using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The hammer: smashes the tapped cell after its strike (0.5 s); a pastry bag, slime source or candy
/// factory there takes the booster's own crush.</summary>
public sealed class BoosterMagicHammer : Booster
{
    public const string EffectName = "Eff_item_hammer";
    public const float StrikeTime = 0.5f;

    /// <summary>True from the start of a hammer routine to its end (blockers skip the ordinary crush then).</summary>
    public static bool isMagicHammerUsing
    {
        get => BlockInterface.isMagicHammerUsing;
        set => BlockInterface.isMagicHammerUsing = value;
    }

    public override void UseBooster(bool isTutorial) => ArmAndSelect(isTutorial, SFXIndex.GameItemButtonClickHammer);

    protected override bool IgnoresMouseInLesson => true;

    protected override void OnSelectionStart() => isMagicHammerUsing = true;

    protected override void OnSelectionEnd() => isMagicHammerUsing = false;

    /// <summary>The cells the hammer takes: a blocker decides for itself; otherwise a piece that is neither a
    /// bring-down piece nor a candy piece.</summary>
    public static bool CheckCanCrush(Slot s)
    {
        if (s == null || !s.canBeCrush) return false;
        var block = s.GetBlock();
        if (block != null) return block.EnableBoosterHammer;
        var chip = s.GetChip();
        return chip != null && chip.chipType != ChipType.BringDown && chip.chipType != ChipType.CandyChip;
    }

    protected override bool AcceptsTarget(Slot target) => CheckCanCrush(target);

    public override void CancelBooster()
    {
        base.CancelBooster();
        // A hammer disarmed before it struck leaves the blockers' ordinary crush working again.
        isMagicHammerUsing = false;
    }

    protected override IEnumerator Act(Slot target)
    {
        var g = Game;
        g.isPlaying = false;
        var p = target.Transform.Position;
        var fx = WorldEffect(EffectName, "EffItemHammer", new Vector3(p.x, p.y, 0f), new Vector2(110f, 110f), 60);
        if (Stage.Current != null)
        {
            // The hammer swings down onto the cell.
            fx.Transform.LocalRotation = -40f;
            fx.Transform.TweenRotation(25f, StrikeTime * 0.8f).SetEase(Ease.InBack);
        }
        yield return new WaitSeconds(StrikeTime);
        BoardManager.main?.SlotCrush(target.x, target.y, false, ScoreType.ChipCrushByItemBlock, true, 0, -1, Side.Null, false, -1);
        SoundSFX.Play(SFXIndex.GameItemUseHammer);
        if (target.GetBlock() is IBoosterCrush working && !target.GetBlock().destroying) working.CrushByBooster(BoosterType.Hammer);
        HideArmedLook();
        Control?.ReleasePressedChip();
        fx.Destroy(0.8f);
        FinishAction();
        GlobalEventObserver.InvokeUseIngameBoosterEvent(BoosterType.Hammer);
    }
}
