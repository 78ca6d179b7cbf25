using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The two rockets: a line piece of the tapped piece's colour is made in the cell and fired at once,
/// all within one frame.</summary>
public abstract class BoosterLineRocket : Booster
{
    protected abstract bool Horizontal { get; }

    public override void UseBooster(bool isTutorial) => ArmAndSelect(isTutorial, SFXIndex.GameItemButtonClickCandyBomb);

    protected override IEnumerator Act(Slot target)
    {
        Fire(target);
        FinishAction();
        GlobalEventObserver.InvokeUseIngameBoosterEvent(boosterType);
        yield break;
    }

    private void Fire(Slot target)
    {
        var g = Game;
        g.isPlaying = false;
        HideArmedLook();
        SoundSFX.Play(SFXIndex.GameItemUseHammer);
        var colour = 0;
        var blocked = target.GetBlock() != null;
        var aside = BoosterCellClear.Clear(target, c => colour = ChipColors.IsColor(c.id) ? c.id : 0);
        if (blocked) colour = 0;
        var board = BoardManager.main;
        if (board == null) return;
        // The destroyed piece may still hold its holder for its removal; the line piece takes the cell now.
        var old = target.GetChip();
        if (old != null && target.slotForChip != null) target.slotForChip.chip = null;
        var at = target.slotForChip != null ? target.slotForChip.Transform.Position : target.Transform.Position;
        var line = Horizontal ? board.GetNewColorHBomb(target.x, target.y, at, colour, false) : board.GetNewColorVBomb(target.x, target.y, at, colour, false);
        // The blocker already took this use's hit: the line fires even when the blocker is still standing.
        line?.DestroyChip(-1, Side.Null, true);
        if (aside != null) target.SetChip(aside);
    }
}
