/*
 * Rolls a crushing square across the board while holding the gravity of the cells beneath it.
 * Rolling records the start cell and starts preRollingProcess, which crushes and holds the first
 * square and then hands over to RollingProcess for the movement; both of that routine's exits go
 * through Finish. The list of held cells and the jelly flag are shared by these steps.
 * GameMain.rolling is raised in Rolling and lowered in Finish, so an exit that bypasses Finish
 * would leave the count too high.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The large candy: a 3 by 3 square that crushes the nine cells around its centre, then rolls one cell every
/// 0.2 s crushing its leading edge until it touches the board edge, and crushes the nine cells under it once
/// more at the end. Made by two candies swapped together or a rolling candy that runs into a candy.
/// </summary>
public class LargeCandyMixEffect : BombMixEffect
{
    /// <summary>
    /// Each table is a flat list of dx, dy pairs from the centre: this one reads (1,1), (1,0),
    /// (1,-1), the column to the right.
    /// </summary>
    public static readonly int[] OrderRight3 = { 1, 1, 1, 0, 1, -1 };
    public static readonly int[] OrderLeft3 = { -1, 1, -1, 0, -1, -1 };
    public static readonly int[] OrderTop3 = { -1, 1, 0, 1, 1, 1 };
    public static readonly int[] OrderBottom3 = { -1, -1, 0, -1, 1, -1 };
    /// <summary>
    /// An even size has no middle cell, so the size 4 tables span dx -2 to 1 and dy -1 to 2 around
    /// the centre.
    /// </summary>
    public static readonly int[] OrderRight4 = { 1, 2, 1, 1, 1, 0, 1, -1 };
    public static readonly int[] OrderLeft4 = { -2, 2, -2, 1, -2, 0, -2, -1 };
    public static readonly int[] OrderTop4 = { -2, 2, -1, 2, 0, 2, 1, 2 };
    public static readonly int[] OrderBottom4 = { -2, -1, -1, -1, 0, -1, 1, -1 };
    public static readonly int[] OrderRight5 = { 2, 2, 2, 1, 2, 0, 2, -1, 2, -2 };
    public static readonly int[] OrderLeft5 = { -2, 2, -2, 1, -2, 0, -2, -1, -2, -2 };
    public static readonly int[] OrderTop5 = { -2, 2, -1, 2, 0, 2, 1, 2, 2, 2 };
    public static readonly int[] OrderBottom5 = { -2, -2, -1, -2, 0, -2, 1, -2, 2, -2 };

    public Slot holdingSlotA;
    public Slot holdingSlotB;
    /// <summary>
    /// Once true it stays true for the rest of the roll, so cells crushed after the square meets
    /// painted jelly are crushed as painted too.
    /// </summary>
    public bool IsPaintedJelly;
    /// <summary>
    /// Cells whose gravity this roll has paused, without duplicates; each must be resumed before
    /// the roll ends.
    /// </summary>
    public List<Slot> listTrampledSlotGravity = new();
    public SceneObject objRollingCandy;
    public float RollingMoveDelay = 0.2f;
    public PieceSound.Loop rollingSound;
    public int size = 3;
    public int startSlotX;
    public int startSlotY;

    public override void OnSpawned()
    {
        base.OnSpawned();
        size = 3;
        listTrampledSlotGravity.Clear();
        objRollingCandy = null;
        rollingSound = null;
        IsPaintedJelly = false;
    }

    /// <summary>The leading and trailing edge tables for a move towards the side (zeros for a side that is not straight).</summary>
    public void SetOrderRollingMoveBlock(Side sideDirection, ref int[] order, ref int[] orderMirror)
    {
        // Sizes other than 3 and 4 fall to the size 5 tables. A side without a table gets zeros,
        // which are offsets to the centre itself.
        int[] Pick(Side s) => (s, size) switch
        {
            (Side.Right, 3) => OrderRight3, (Side.Left, 3) => OrderLeft3, (Side.Top, 3) => OrderTop3, (Side.Bottom, 3) => OrderBottom3,
            (Side.Right, 4) => OrderRight4, (Side.Left, 4) => OrderLeft4, (Side.Top, 4) => OrderTop4, (Side.Bottom, 4) => OrderBottom4,
            (Side.Right, _) => OrderRight5, (Side.Left, _) => OrderLeft5, (Side.Top, _) => OrderTop5, (Side.Bottom, _) => OrderBottom5,
            _ => new int[2 * size],
        };
        order = Pick(sideDirection);
        // The trailing edge is the leading edge of the opposite direction: moving right, it is the
        // column at dx = -1. RollingProcess applies it to the centre before the step.
        orderMirror = Utils.IsDiagonalSide(sideDirection) || sideDirection == Side.Null ? new int[2 * size] : Pick(Utils.MirrorSide(sideDirection));
    }

    public void Rolling(Side sideDirection, Slot holdingSlotA, Slot holdingSlotB)
    {
        // The start cell and its jelly state are read before ParentRemove, since the routines work
        // from startSlotX and startSlotY afterwards.
        var cell = parentSlot?.slot;
        if (cell != null)
        {
            startSlotX = cell.x;
            startSlotY = cell.y;
            IsPaintedJelly = cell.IsPaintedJelly;
        }
        this.holdingSlotA = holdingSlotA;
        this.holdingSlotB = holdingSlotB;
        if (GameMain.main != null) GameMain.main.rolling++;
        ParentRemove();
        StartRoutine(preRollingProcess(sideDirection));
        PieceSound.PlayCap(PieceSound.CandyBombStart);
        rollingSound = PieceSound.PlayLoop(PieceSound.CandyBombCandyBombMixRollingLoop);
    }

    private static bool IsJellyLevel => MapData.main?.target == GoalTarget.Jelly;

    /// <summary>
    /// Yields the existing cells of the 3 by 3 square, left to right and top to bottom, skipping
    /// gaps. It looks cells up lazily, so callers that crush while walking take a ToList first.
    /// </summary>
    private IEnumerable<Slot> Square(int cx, int cy)
    {
        var board = BoardManager.main;
        if (board == null) yield break;
        for (var x = cx - 1; x <= cx + 1; x++)
        for (var y = cy + 1; y >= cy - 1; y--)
        {
            var s = board.GetSlot(x, y);
            if (s != null) yield return s;
        }
    }

    private void SquareCrush(Slot s) =>
        BoardManager.main?.SlotCrush(s.x, s.y, false, ScoreType.Match3, true, 0, id, Side.Null, IsPaintedJelly, -1);

    /// <summary>
    /// Must run before the crushes it should affect, because SquareCrush passes the flag as it
    /// stands at that moment.
    /// </summary>
    private void ScanJelly(IEnumerable<Slot> cells)
    {
        if (!IsJellyLevel || IsPaintedJelly) return;
        if (cells.Any(s => s.IsPaintedJelly)) IsPaintedJelly = true;
    }

    private void Hold(Slot s)
    {
        if (!listTrampledSlotGravity.Contains(s)) listTrampledSlotGravity.Add(s);
        s.PauseGravity(0f);
    }

    public IEnumerator preRollingProcess(Side sideDirection)
    {
        var make = PieceFx.Block(SpawnStringBlockType.LargeCandyMake, Transform.Position + new Vector3(0f, 0f, -1f));
        PieceFx.ReturnBlock(make, 0.5f);
        yield return new WaitSeconds(0.3f);
        // The cells handed in by the caller are released before the square is held. One that lies
        // inside the square is paused again by Hold below.
        holdingSlotA?.ResumeGravity();
        holdingSlotB?.ResumeGravity();
        ScanJelly(Square(startSlotX, startSlotY));
        yield return null;
        foreach (var s in Square(startSlotX, startSlotY).ToList())
        {
            SquareCrush(s);
            Hold(s);
        }
        yield return new WaitSeconds(0.2f);
        objRollingCandy = PieceFx.Block(SpawnStringBlockType.LargeCandyRolling, Transform.Position);
        if (objRollingCandy != null) objRollingCandy.Transform.LocalScale = Vector3.one;
        StartRoutine(RollingProcess(sideDirection));
    }

    public IEnumerator RollingProcess(Side sideDirection)
    {
        var board = BoardManager.main;
        var g = GameMain.main;
        int sx = startSlotX, sy = startSlotY, tx = sx, ty = sy;
        // Only straight sides roll. For others the first square has already been crushed and held,
        // and Finish releases those cells without the end effects.
        if (sideDirection != Side.Top && sideDirection != Side.Bottom && sideDirection != Side.Right && sideDirection != Side.Left)
        {
            Finish(g, false);
            yield break;
        }
        var (w, h) = PieceFx.BoardSize();
        var n = MapData.MaxWidth;
        float angle;
        bool stopRolling;
        switch (sideDirection)
        {
            // The centre stops one cell short of the border so that the square just touches it:
            // with h = 9 the last centre row is 7. A start at row 8 gives ty = 7 < sy, so
            // stopRolling bars both the movement and the final crush; a start at row 7 skips the
            // movement but still gets the final crush.
            case Side.Top: angle = 0f; ty = Math.Min(h - 2, ty + n); stopRolling = ty < sy; break;
            case Side.Bottom: angle = 180f; ty = Math.Max(1, ty - n); stopRolling = ty > sy; break;
            case Side.Right: angle = -90f; tx = Math.Min(w - 2, tx + n); stopRolling = tx < sx; break;
            default: angle = 90f; tx = Math.Max(1, tx - n); stopRolling = tx > sx; break;
        }
        if (objRollingCandy.IsAlive()) objRollingCandy.Transform.LocalRotation = angle;
        int[] lead = null, trail = null;
        SetOrderRollingMoveBlock(sideDirection, ref lead, ref trail);
        while (!stopRolling && board != null && (sx != tx || sy != ty))
        {
            int ox = sx, oy = sy;
            // Only one axis differs from its target, so Sign moves the centre by exactly one cell.
            sx += Math.Sign(tx - sx);
            sy += Math.Sign(ty - sy);
            if (objRollingCandy.IsAlive())
                objRollingCandy.Transform.TweenPosition(board.GetSlotPosition(sx, sy) + new Vector3(0f, 0f, -1f), RollingMoveDelay).SetEase(Ease.Linear);
            LevelCamera.Shake(RollingMoveDelay, 0.1f);
            yield return new WaitSeconds(RollingMoveDelay);
            // The whole leading edge is scanned for jelly before any of it is crushed, so one
            // painted cell makes the entire edge crush as painted.
            var leading = new List<Slot>();
            for (var i = 0; i + 1 < lead.Length; i += 2)
            {
                var s = board.GetSlot(sx + lead[i], sy + lead[i + 1]);
                if (s != null) leading.Add(s);
            }
            ScanJelly(leading);
            // Swaps the held columns or rows in one pass; lead and trail have equal length and
            // share the index. Rolling right from centre 4 to 5, column 6 is crushed and held
            // while column 3, trailing the old centre, is released, leaving columns 4 to 6 held.
            for (var i = 0; i + 1 < lead.Length; i += 2)
            {
                var s = board.GetSlot(sx + lead[i], sy + lead[i + 1]);
                if (s != null) SquareCrush(s);
                var back = board.GetSlot(ox + trail[i], oy + trail[i + 1]);
                if (back != null)
                {
                    back.ResumeGravity();
                    listTrampledSlotGravity.Remove(back);
                }
                if (s != null) Hold(s);
            }
        }
        ScanJelly(Square(sx, sy));
        yield return null;
        foreach (var s in Square(sx, sy).ToList())
        {
            if (!stopRolling) SquareCrush(s);
            // Remove returns true only for a cell still in the list, so only cells this roll holds
            // are resumed here.
            if (listTrampledSlotGravity.Remove(s)) s.ResumeGravity();
        }
        // A cell held on the way that no trailing edge passed (a gap in the board) is not left held.
        foreach (var s in listTrampledSlotGravity) if (s.IsAlive()) s.ResumeGravity();
        listTrampledSlotGravity.Clear();
        Finish(g, true);
    }

    private void Finish(GameMain g, bool effects)
    {
        if (effects)
        {
            // The position is read before the rolling object is returned, as the crush effect
            // plays where it stopped.
            var at = objRollingCandy.IsAlive() ? objRollingCandy.Transform.Position : Transform.Position;
            PieceFx.ReturnBlock(objRollingCandy);
            SlotGravity.Reshading();
            PieceFx.Effect(SpawnStringEffectType.LargeCandyCrush, at, 0.6f);
        }
        else
        {
            // Not a straight side: the square does not roll; its held cells and objects still go.
            foreach (var s in listTrampledSlotGravity) if (s.IsAlive()) s.ResumeGravity();
            listTrampledSlotGravity.Clear();
            PieceFx.ReturnBlock(objRollingCandy);
        }
        PieceFx.ReturnBlock(SceneObject);
        // Matches the increment in Rolling and is kept from going below zero; it comes before
        // EventCounter so that the call sees the lowered count.
        if (g != null) g.rolling = Math.Max(0, g.rolling - 1);
        g?.EventCounter();
        rollingSound?.Stop();
        if (effects) PieceSound.Play(PieceSound.CandyBombCandyBombMixRollingEnd);
    }
}
