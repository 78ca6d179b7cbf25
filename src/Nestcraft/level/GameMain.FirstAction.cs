using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The first action of the board parts that move: a pulse of the area instead of its first move, while
// onFirstAction is set.
public partial class GameMain
{
    /// <summary>The moving area's cells swell and settle about its start cell.</summary>
    public IEnumerator DoScaleMovingBoard(MapDataMovingSlot group)
    {
        var board = BoardManager.main;
        if (board == null || group == null) yield break;
        yield return ScaleCells(board, board.GetSlotPosition(group.startX, group.startY), group.Contains);
    }

    /// <summary>The turning square's cells swell and settle about its centre cell.</summary>
    public IEnumerator DoScaleRotationBoard(MapDataRotationSlot group)
    {
        var board = BoardManager.main;
        if (board == null || group == null) yield break;
        yield return ScaleCells(board, board.GetSlotPosition(group.centerX, group.centerY), group.Contains);
    }

    private static IEnumerator ScaleCells(BoardManager board, Vector3 at, Func<int, int, bool> inGroup)
    {
        if (!board.slotGroup.IsAlive()) yield break;
        var center = new SceneObject("scale_center", board.slotGroup);
        center.Transform.Position = at;
        var cells = board.AllSlots().Where(s => inGroup(s.x, s.y)).ToList();
        foreach (var s in cells) s.SceneObject.SetParent(center, keepWorld: true);
        yield return board.TweenScaleSlot(center, Ease.OutQuad);
        foreach (var s in cells)
            if (s.IsAlive() && board.slotGroup.IsAlive()) s.SceneObject.SetParent(board.slotGroup, keepWorld: true);
        center.Destroy();
    }
}
