using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The area bomb, made by a match running both ways, in the colour of its match. Set off, it clears the 13
/// cells within two steps of its cell, arm by arm, jelly found on an arm spreading to that arm's later cells.
/// </summary>
public class SimpleBomb : Chip
{
    /// <summary>The cells it clears, (0, 0) first, then the four straight arms, then the four diagonals.</summary>
    public static readonly (int dx, int dy)[][] CrushArms =
    {
        new[] { (0, 0) },
        new[] { (1, 0), (2, 0) },
        new[] { (-1, 0), (-2, 0) },
        new[] { (0, 1), (0, 2) },
        new[] { (0, -1), (0, -2) },
        new[] { (1, 1) },
        new[] { (1, -1) },
        new[] { (-1, 1) },
        new[] { (-1, -1) },
    };

    public bool isBiggerBomb = true;
    public bool isPaintJelly;
    public bool isPaintJellyRoot;

    public SimpleBomb() => chipType = ChipType.SimpleBomb;

    protected override void OnCreated()
    {
        base.OnCreated();
        aniType = AnimationController.IdleAnimationType.SimpleBomb;
        chipType = ChipType.SimpleBomb;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        EffectAnimation.PlayAll(SceneObject);

    public override void ShowCreateEffect()
    {
        base.ShowCreateEffect();
        var make = ChipColors.IsColor(id) ? PieceFx.Block(SpawnStringBlock.BombMakeKind(id), Transform.Position, SceneObject) : null;
        if (make != null) make.Transform.LocalScale = new Vector3(0.9090991f, 0.9090991f, 0.9090991f);
        canMove = false;
        StartRoutine(CreateRoutine(make));
    }

    private IEnumerator CreateRoutine(SceneObject make)
    {
        canMove = true;
        yield return new WaitSeconds(0.5f);
        PieceFx.ReturnBlock(make);
        BoardSprite.SetAllVisible(SceneObject, true);
    }

    public override IEnumerator DestroyChipFunction()
    {
        canMove = false;
        IsMatching = true;
        var cell = Cell;
        int sx = cell?.x ?? 0, sy = cell?.y ?? 0;
        isPaintJellyRoot = isPaintJelly = cell != null && cell.IsPaintedJelly;
        if (!isCandyMix) ParentRemove();
        yield return null;
        PieceSound.PlayCap(PieceSound.SimpleBombRemove);
        BoardSprite.SetAllVisible(SceneObject, false);
        if (id != -1) PieceFx.Effect(SpawnStringEffect.SimpleBombCrushKind(id), Transform.Position, 1f);
        if (id != -1 && isCandyMix) PieceFx.Effect(SpawnStringEffect.SmallCandyBombMixRemoveKind(id), Transform.Position, 1f);
        if (!isCandyMix) ParentRemove();
        IsMatching = false;
        PieceFx.ReturnBlock(SceneObject);
        GlobalEventObserver.InvokeTriggerSpecialBombEvent(chipType);
        foreach (var arm in CrushArms)
        {
            isPaintJelly = isPaintJellyRoot;
            foreach (var (dx, dy) in arm) SlotCrush(sx + dx, sy + dy, dx, dy);
        }
        BoardManager.main?.SlotCrush(sx, sy, false, ScoreType.CrushItem5x1, false, 0, -1, Side.Null, false, -1);
        yield return new WaitSeconds(0.8f);
    }

    public void SlotCrush(int x, int y, int offsetX, int offsetY)
    {
        var board = BoardManager.main;
        if (board == null) return;
        var s = board.GetSlot(x, y);
        if (s != null && s.IsPaintedJelly) isPaintJelly = true;
        if (!PieceFx.Inside(x, y)) return;
        board.SlotCrush(x, y, false, ScoreType.ChipCrushByItemBlock, true, 0, id, FindRollingDirection(offsetX, offsetY), isPaintJelly, -1);
    }

    /// <summary>The side a crush at offset (x, y) from the centre travels: the larger offset's, a random one of
    /// the two on a diagonal, <see cref="Side.Null"/> at the centre.</summary>
    public static Side FindRollingDirection(int x, int y)
    {
        var h = x > 0 ? Side.Right : x < 0 ? Side.Left : Side.Null;
        var v = y > 0 ? Side.Top : y < 0 ? Side.Bottom : Side.Null;
        int ax = Math.Abs(x), ay = Math.Abs(y);
        if (ax == ay) return GameRandom.Rules.Next(2) == 0 ? h : v;
        return ax < ay ? v : h;
    }
}
