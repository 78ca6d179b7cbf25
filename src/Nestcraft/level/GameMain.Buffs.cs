using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Rewards of the daily bonus played on the board: bought moves, or one of the power-ups made on a plain piece.
public partial class GameMain
{
    /// <summary>The board item shown where a rewarded power-up is made.</summary>
    public const string BuffItemEffect = "Eff_DB_booster";

    /// <summary>The power-up each reward id makes on the board; 12 is moves, flown to the move counter.</summary>
    public static Powerup BuffPowerup(int buffID) => buffID switch
    {
        2 => Powerup.CandyChip,
        3 => Powerup.ColorHBomb,
        4 => Powerup.ColorVBomb,
        5 => Powerup.SimpleBomb,
        6 => Powerup.RainbowBomb,
        _ => Powerup.None,
    };

    public const int BuffMoves = 12;

    /// <summary>Once the board has been quiet for 0.1 s: moves fly to the counter, or the reward's power-up is made
    /// on a random plain piece whose cell holds no jail or slime (with none such, nothing is made).</summary>
    public IEnumerator playWithBuffItems(int buffID, int rewardCount)
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        var board = BoardManager.main;
        if (board == null) yield break;
        var plain = PlainHolders(board);
        if (plain.Count == 0) yield break;
        if (buffID == BuffMoves)
        {
            ThrowPurchasedMoves(rewardCount);
            yield break;
        }
        var kind = BuffPowerup(buffID);
        if (kind == Powerup.None) yield break;
        plain.RemoveAll(h => h.slot == null || (h.slot.block != null && MapData.IsBlockTypeIncludingChip(h.slot.block.blockType)));
        if (plain.Count == 0) yield break;
        var holder = plain[GameRandom.Rules.Next(plain.Count)];
        var piece = board.AddPowerup(holder.slot.x, holder.slot.y, kind, -1);
        if (piece != null) holder.SetChip(piece);
        SoundSFX.PlayCap(SFXIndex.MakeDailyRewardBuffItem);
        var content = ContentAssistant.main;
        if (content != null && content.Has(BuffItemEffect))
        {
            var shown = content.GetItem(BuffItemEffect, holder.slot.Transform.Position);
            shown.Destroy(2f);
        }
        yield return new WaitSeconds(1f);
    }
}
