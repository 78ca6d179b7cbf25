using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>What the two line bombs share: their create effect and their sweep outward from the bomb's cell,
/// one step of 0.04 s per cell distance, along the row (horizontal) or the column (vertical).</summary>
public static class LineBombSweep
{
    public const float StepTime = 0.04f;

    public static void ShowCreateEffect(Chip bomb, SpawnStringBlockType makeKind)
    {
        var make = ChipColors.IsColor(bomb.id) ? PieceFx.Block(makeKind, bomb.Transform.Position, bomb.SceneObject) : null;
        if (make != null)
        {
            make.Transform.LocalScale = Vector3.one;
            BoardSprite.SetAllVisible(make, true);
        }
        bomb.canMove = false;
        bomb.StartRoutine(Create(bomb, make));
    }

    private static IEnumerator Create(Chip bomb, SceneObject make)
    {
        yield return new WaitSeconds(GameMain.BlockDropDelayTime);
        bomb.canMove = true;
        yield return new WaitSeconds(0.3f);
        PieceFx.ReturnBlock(make);
        if (!bomb.destroying) BoardSprite.SetAllVisible(bomb.SceneObject, true);
    }

    /// <summary>The destruction routine of a line bomb; horizontal sweeps its row, otherwise its column.</summary>
    public static IEnumerator Destroy(Chip bomb, bool horizontal)
    {
        bomb.canMove = false;
        bomb.IsMatching = true;
        var cell = bomb.Cell;
        int sx = cell?.x ?? 0, sy = cell?.y ?? 0;
        var jelly = cell != null && cell.IsPaintedJelly;
        PieceSound.PlayCap(PieceSound.HVBombRemoveRand1of2);
        BoardSprite.SetAllVisible(bomb.SceneObject, false);
        if (bomb.id != -1)
        {
            var kind = horizontal ? SpawnStringEffect.HBombCrushKind(bomb.id) : SpawnStringEffect.VBombCrushKind(bomb.id);
            PieceFx.Effect(kind, bomb.Transform.Position, 1.2f);
            yield return new WaitSeconds(0.2f);
        }
        bomb.ParentRemove();
        GlobalEventObserver.InvokeTriggerSpecialBombEvent(bomb.chipType);
        var board = BoardManager.main;
        var (w, h) = PieceFx.BoardSize();
        var length = horizontal ? w : h;
        bool jellyA = jelly, jellyB = jelly;
        for (var i = 1; i < length; i++)
        {
            // A: right (horizontal) or up (vertical); B: left or down. The vertical bomb crushes upwards first.
            int ax = horizontal ? sx + i : sx, ay = horizontal ? sy : sy + i;
            int bx = horizontal ? sx - i : sx, by = horizontal ? sy : sy - i;
            if (board?.GetSlot(bx, by)?.IsPaintedJelly == true) jellyB = true;
            if (board?.GetSlot(ax, ay)?.IsPaintedJelly == true) jellyA = true;
            if (horizontal)
            {
                if (bx >= 0 && bx < w) PieceFx.Crush(bx, by, bomb.id, Side.Left, jellyB);
                if (ax >= 0 && ax < w) PieceFx.Crush(ax, ay, bomb.id, Side.Right, jellyA);
            }
            else
            {
                if (ay >= 0 && ay < h) PieceFx.Crush(ax, ay, bomb.id, Side.Top, jellyA);
                if (by >= 0 && by < h) PieceFx.Crush(bx, by, bomb.id, Side.Bottom, jellyB);
            }
            yield return new WaitSeconds(StepTime);
        }
        bomb.IsMatching = false;
        board?.SlotCrush(sx, sy, false, ScoreType.CrushItem4x1, false, 0, -1, Side.Null, false, -1);
        PieceFx.ReturnBlock(bomb.SceneObject);
    }
}
