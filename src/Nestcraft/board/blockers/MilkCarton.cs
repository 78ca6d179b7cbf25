using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A milk carton on a cracker level: every crush of its cell raises the board's milk one row; once the milk
/// reaches the exits' row every carton and cow bell goes and the level starts making crackers.
/// </summary>
public sealed class MilkCarton : BlockInterface
{
    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => false;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (destroying) return;
        var game = GameMain.main;
        var board = BoardManager.main;
        if (game == null || board == null) return;
        game.curOreoMilkHeight++;
        board.GenerateMilkTileRow(game.curOreoMilkHeight);
        SoundSFX.PlayCap(SFXIndex.MilkCartonHit);
        // At or above: milk that starts on the exits' row must still start the crackers.
        if (game.curOreoMilkHeight < game.targetOreoMilkHeight) return;
        destroying = true;
        game.canMakeOreoCracker = true;
        foreach (var bell in board.listCowBell)
            if (bell.IsAlive()) bell.Destroy();
        board.listCowBell.Clear();
        foreach (var b in board.listMilkCarton.ToList())
            if (b is MilkCarton carton && carton.IsAlive()) carton.DestroyMilkCarton();
        board.listMilkCarton.Clear();
    }

    public void DestroyMilkCarton()
    {
        // A carton left over from an earlier sub-map no longer stands in the live grid.
        if (slot == null || !slot.IsAlive() || slot.block != this) return;
        Effect(SpawnStringEffectType.MilkCartonRemove, 1f);
        ReleaseCell();
        SceneObject.Destroy();
    }
}
