using System.Collections;

namespace Nestcraft;

/// <summary>A cracker of cracker levels: never crushed, collected as soon as an exit cell holds it, even while it
/// still falls towards it.</summary>
public class OreoCracker : Chip
{
    public OreoCracker()
    {
        chipType = ChipType.OreoCracker;
        destroyable = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        destroyable = false;
        chipType = ChipType.OreoCracker;
    }

    public override void Step()
    {
        base.Step();
        if (!BringDownChip.MayCollect(this)) return;
        destroying = true;
        StartRoutine(Collect());
    }

    private IEnumerator Collect()
    {
        var g = GameMain.main;
        g.targetBringDownRemainCount--;
        ParentRemove();
        yield return null;
        g.DecreaseCollect(CollectBlockType.OreoCracker, true);
        PieceFx.ReturnBlock(SceneObject);
    }
}
