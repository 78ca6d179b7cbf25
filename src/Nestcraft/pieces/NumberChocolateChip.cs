using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The numbered chocolate piece that a number-chocolate block sets free, in the block's colour. When it
/// is destroyed it calls the next number and counts one chocolate for the goal.</summary>
public class NumberChocolateChip : Chip
{
    public int colorID = 4;
    public int inOrder;

    public NumberChocolateChip() => chipType = ChipType.NumberChocolate;

    public void Initialize(int colour, int order)
    {
        id = colorID = colour;
        inOrder = order;
        var s = GetComponent<BoardSprite>();
        if (s != null && ChipColors.IsColor(colour) && order >= 1 && order <= 9)
            s.sprite = "NumberChocolate" + ChipColors.Names[colour] + order;
        BoardSprite.SetAllVisible(SceneObject, true);
    }

    public override IEnumerator DestroyChipFunction()
    {
        canMove = false;
        IsMatching = true;
        yield return new WaitSeconds(0.1f);
        var g = GameMain.main;
        g?.ActiveNumberChocolate(inOrder + 1);
        g?.DecreaseCollect(CollectBlockType.NumberChocolate, true);
        // Leave the cell and lower the busy counter once, then go back to the pool (whose return would
        // otherwise lower it a second time).
        canMove = true;
        ParentRemove();
        IsMatching = false;
        PieceFx.ReturnBlock(SceneObject);
    }
}
