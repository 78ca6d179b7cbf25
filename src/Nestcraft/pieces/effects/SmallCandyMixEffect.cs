using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The rolling candy: from its cell it rolls in a straight line towards the board edge, one cell every 0.2 s,
/// crushing each cell it passes. It stops at the edge, before a missing or uncrushable cell, in a pocket, or
/// turns into a large candy when it runs into another candy piece.
/// </summary>
public class SmallCandyMixEffect : BombMixEffect
{
    public static float slotDropLockTime = 0.2f;

    public bool isAfterEffect;
    public bool IsPaintedJelly;
    public Slot lastPositionSlot;
    public List<Slot> listTrampledSlotGravity = new();
    public SceneObject objMixAddEffect;
    public SceneObject objRollingCandy;
    public float RollingMoveDelay = 0.2f;
    public PieceSound.Loop rollingSound;
    public Slot startSlot;
    public int startSlotX;
    public int startSlotY;

    public override void OnSpawned()
    {
        base.OnSpawned();
        listTrampledSlotGravity.Clear();
        lastPositionSlot = startSlot = null;
        objMixAddEffect = objRollingCandy = null;
        rollingSound = null;
        IsPaintedJelly = false;
    }

    /// <summary>The swap's start: the make effect shows, falls wait, then the candy rolls in the swipe direction.</summary>
    public virtual void CreateMix(Side sideDirection) => StartRoutine(WaitCreateMix(0f, sideDirection));

    protected IEnumerator WaitCreateMix(float waitTime, Side sideDirection)
    {
        var g = GameMain.main;
        if (g != null) g.isLockDrop = true;
        yield return new WaitSeconds(waitTime);
        if (g != null) g.isLockDrop = false;
        Rolling(sideDirection);
    }

    /// <summary>Starts the roll from the effect's cell (the caller has put the effect into the candy's cell).</summary>
    public void Rolling(Side sideDirection)
    {
        var cell = parentSlot?.slot;
        if (cell != null)
        {
            startSlotX = cell.x;
            startSlotY = cell.y;
            startSlot = cell;
            if (sideDirection == Side.Top)
            {
                cell.PauseGravity(0f);
                listTrampledSlotGravity.Add(cell);
            }
            else cell.PauseGravity(slotDropLockTime);
            IsPaintedJelly = cell.IsPaintedJelly;
            var opponentsTurn = MapData.main?.target == GoalTarget.RescueVS && GameMain.main?.currentTurn != VSTurn.Player;
            if (cell.block == null && !opponentsTurn) RollCrush(cell.x, cell.y);
        }
        ParentRemove();
        objRollingCandy = PieceFx.Block(SpawnStringBlockType.SmallCandyRolling, Transform.Position);
        AfterRollingObjectCreate();
        PieceSound.PlayCap(PieceSound.CandyBombStart);
        rollingSound = PieceSound.PlayLoop(PieceSound.CandyBombRollingLoop);
        if (GameMain.main != null) GameMain.main.rolling++;
        StartRoutine(RollingProcess(sideDirection));
    }

    public void WaitRollingNextFrame(Side sideDirection) => StartRoutine(NextFrameThenRoll(sideDirection));

    private IEnumerator NextFrameThenRoll(Side sideDirection)
    {
        yield return null;
        yield return RollingProcess(sideDirection);
    }

    private void RollCrush(int x, int y) =>
        BoardManager.main?.SlotCrush(x, y, false, ScoreType.ChipCrushByItemBlock, true, 0, id, Side.Null, IsPaintedJelly, -1);

    public virtual void AfterRollingObjectCreate() { }

    /// <summary>The side from which a cell with this drop direction is refilled.</summary>
    public static Side RefillSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.Top,
        DropDirection.Right => Side.Left,
        DropDirection.Left => Side.Right,
        DropDirection.Up => Side.Bottom,
        _ => Side.Null,
    };

    public IEnumerator RollingProcess(Side sideDirection)
    {
        var board = BoardManager.main;
        var g = GameMain.main;
        int sx = startSlotX, sy = startSlotY, tx = sx, ty = sy;
        var last = board?.GetSlot(sx, sy);
        var (w, h) = PieceFx.BoardSize();
        var n = MapData.MaxWidth;
        float angle;
        switch (sideDirection)
        {
            case Side.Top: angle = 0f; ty = Math.Min(h - 1, sy + n); break;
            case Side.Bottom: angle = 180f; ty = Math.Max(0, sy - n); break;
            case Side.Right: angle = -90f; tx = Math.Min(w - 1, sx + n); break;
            case Side.Left: angle = 90f; tx = Math.Max(0, sx - n); break;
            default:
                // No straight side: a roll of no steps, ended as any other so its sound and objects go.
                tx = sx;
                ty = sy;
                angle = 0f;
                break;
        }
        var sprite = objRollingCandy.IsAlive() ? objRollingCandy.GetComponentInChildren<BoardSprite>() : null;
        if (sprite != null) sprite.Transform.LocalRotation = angle;

        while (board != null && (sx != tx || sy != ty))
        {
            var px = sx;
            var py = sy;
            sx += Math.Sign(tx - sx);
            sy += Math.Sign(ty - sy);
            var s = board.GetSlot(sx, sy);
            if (s == null || !s.canBeCrush) break;
            var piece = s.GetChip();
            if (piece is CandyChip candy && s.block == null)
            {
                candy.CrushCandyChip();
                startSlotX = px;
                startSlotY = py;
                LevelCamera.Shake(RollingMoveDelay, 3f);
                StartRoutine(ChangeLargeCandy(sideDirection, board.GetSlot(px, py), s));
                yield break;
            }
            if (s.block != null && s.block.blockType == IBlockType.Pocket)
            {
                (s.block as IRollingGoal)?.GoalIn(sideDirection);
                lastPositionSlot = s;
                if (g != null) g.rolling = Math.Max(0, g.rolling - 1);
                g?.EventCounter();
                RemoveEffect();
                EndRolling();
                yield break;
            }
            if (objRollingCandy.IsAlive())
                objRollingCandy.Transform.TweenPosition(s.Transform.Position + new Vector3(0f, 0f, -1f), RollingMoveDelay).SetEase(Ease.Linear);
            yield return new WaitSeconds(RollingMoveDelay);
            if (s.IsPaintedJelly) IsPaintedJelly = true;
            RollCrush(sx, sy);
            if (sideDirection == RefillSide(s.DropDir))
            {
                s.PauseGravity(0f);
                if (!listTrampledSlotGravity.Contains(s)) listTrampledSlotGravity.Add(s);
            }
            else s.PauseGravity(slotDropLockTime);
            last = s;
        }
        lastPositionSlot = last;
        if (g != null) g.rolling = Math.Max(0, g.rolling - 1);
        g?.EventCounter();
        PieceSound.Play(PieceSound.CandyBombRemove);
        RemoveEffect();
        EndRolling();
    }

    /// <summary>The candy's crush effect where it stopped; the rolling object and its trail leave.</summary>
    public virtual void RemoveEffect()
    {
        var at = objRollingCandy.IsAlive() ? objRollingCandy.Transform.Position : Transform.Position;
        PieceFx.Effect(SpawnStringEffectType.CandyCrush, at, 0.6f);
        PieceFx.ReturnBlock(objRollingCandy);
        PieceFx.ReturnEffect(objMixAddEffect);
    }

    /// <summary>The held cells get their gravity back, the loop stops and the effect goes back to the pool.</summary>
    public virtual void EndRolling() => EndRollingBase();

    protected void EndRollingBase()
    {
        foreach (var s in listTrampledSlotGravity)
            if (s.IsAlive()) s.ResumeGravity();
        listTrampledSlotGravity.Clear();
        rollingSound?.Stop();
        SlotGravity.Reshading();
        PieceFx.ReturnBlock(SceneObject);
    }

    public IEnumerator ChangeLargeCandy(Side sideDirection, Slot toSlot, Slot fromSlot)
    {
        yield return null;
        lastPositionSlot = toSlot;
        var g = GameMain.main;
        if (g != null) g.rolling = Math.Max(0, g.rolling - 1);
        g?.EventCounter();
        RemoveEffect();
        EndRolling();
        // The large candy runs on its own object, so it outlives this effect's return to the pool.
        var large = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.LargeCandyMixEffect)?.GetComponent<LargeCandyMixEffect>();
        if (large != null && toSlot != null)
        {
            Chip aside = null;
            var kept = toSlot.GetChip();
            if (kept != null && (kept.chipType == ChipType.BringDown || (toSlot.block != null && MapData.IsBlockTypeIncludingChip(toSlot.block.blockType))))
                aside = kept;
            toSlot.SetChip(large);
            large.Transform.LocalPosition = Vector3.zero;
            large.Rolling(sideDirection, toSlot, fromSlot);
            if (aside != null) toSlot.SetChip(aside);
        }
    }
}
