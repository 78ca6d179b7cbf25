using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A crow sits in a cell without a piece and, once per turn, hops to a random straight neighbour holding a
/// piece: the crow and the piece change places. A crush of its own cell removes it and counts it for the crow
/// goal; matches beside it do not touch it, and walls do not stop its hops.
/// </summary>
public class Crow : BlockInterface
{
    public Side dir = Side.Left;
    public int eventCountBorn;
    /// <summary>The crow's visible body, hidden while a hop or removal effect plays.</summary>
    public SceneObject ObjHide;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => false;

    protected virtual float BodyScale => 0.9f;
    protected virtual CollectBlockType Goal => CollectBlockType.Crow;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        aniType = AnimationController.IdleAnimationType.Crow;
        eventCountBorn = EventCount;
        ObjHide ??= SceneObject;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) => PlayStaggeredIdle(prop);

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (destroying || eventCountBorn == EventCount) return;
        destroying = true;
        eventCountBorn = EventCount;
        StartRoutine(RemoveCrow());
    }

    /// <summary>The per-turn step starts every crow's move in one pass.</summary>
    public void MoveCrow() => StartRoutine(DoMoveCrow());

    /// <summary>The neighbours (Top, Bottom, Right, Left) a crow may change places with.</summary>
    protected List<(Slot cell, Side side)> Neighbours(Func<Chip, bool> accept)
    {
        var found = new List<(Slot, Side)>();
        var board = BoardManager.main;
        if (board == null || slot == null) return found;
        foreach (var side in Utils.straightSides)
        {
            var n = board.GetNearSlot(slot.x, slot.y, side);
            var c = n?.GetChip();
            if (n != null && n.block == null && c != null && accept(c)) found.Add((n, side));
        }
        return found;
    }

    protected void Face(Side side)
    {
        if (side == Side.Right || side == Side.Left) dir = side;
    }

    private Vector3 Facing(float scale) => new(dir == Side.Right ? -scale : scale, scale, scale);

    public virtual IEnumerator DoMoveCrow() => Hop(c => !c.isLockOnCrowMove, SpawnStringGamePlayingType.CrowMove, 0.0833f);

    /// <summary>One hop: the crow flies to the chosen neighbour while its piece slides into the crow's cell.</summary>
    protected IEnumerator Hop(Func<Chip, bool> accept, SpawnStringGamePlayingType flight, float flightDelay)
    {
        var candidates = Neighbours(accept);
        if (candidates.Count == 0) yield break;
        var (target, side) = candidates[GameRandom.Rules.Next(candidates.Count)];
        Face(side);
        ObjHide.Transform.LocalScale = Facing(BodyScale);
        var piece = target.GetChip();
        piece.isLockOnCrowMove = true;
        BoardSprite.SetAllVisible(ObjHide, false);
        SoundSFX.PlayCap(SFXIndex.CrowMove);
        var fly = SpawnStringGamePlaying.GetSpawnObject(flight);
        var move = GameMain.CrowMovingTime;
        if (fly != null)
        {
            fly.Transform.Position = Transform.Position;
            fly.Transform.LocalScale = new Vector3(dir == Side.Right ? -1f : 1f, 1f, 1f);
            fly.Transform.TweenPosition(target.Transform.Position, move - flightDelay).SetDelay(flightDelay);
            GamePools.PoolGamePlaying.Despawn(fly, move);
        }
        var from = slot;
        piece.Transform.TweenPosition(from.Transform.Position, move);
        yield return new WaitSeconds(move);
        if (!from.IsAlive() || !target.IsAlive()) yield break;
        // The crow's old cell takes the piece and the target's gravity; the crow takes the target cell.
        var targetGravity = target.gravity;
        from.SetBlock(null);
        if (piece.IsAlive() && target.GetChip() == piece)
        {
            target.SetChip(null);
            from.SetChip(piece);
            piece.Transform.Position = from.Transform.Position;
        }
        from.gravity = targetGravity;
        target.SetBlock(this);
        slot = target;
        target.gravity = false;
        Transform.Position = target.Transform.Position;
        BoardSprite.SetAllVisible(ObjHide, true);
        if (piece.IsAlive()) piece.isLockOnCrowMove = false;
    }

    /// <summary>Moves the local x and y by the offset, linearly, each frame's place rounded to whole units.</summary>
    private static void FlyAway(Transform2D t, Vector3 offset, float time)
    {
        var to = t.LocalPosition + offset;
        t.TweenLocalPositionX(to.x, time).SetEase(Ease.Linear).SetSnapping();
        t.TweenLocalPositionY(to.y, time).SetEase(Ease.Linear).SetSnapping();
    }

    protected virtual SpawnStringGamePlayingType HitEffect => SpawnStringGamePlayingType.CrowBeAttacked;
    protected virtual SpawnStringGamePlayingType RemoveEffect => SpawnStringGamePlayingType.CrowRemove;
    protected virtual bool PlaysHitSound => true;

    public virtual IEnumerator RemoveCrow()
    {
        var board = BoardManager.main;
        board?.listCrowBlock.Remove(this);
        if (PlaysHitSound) SoundSFX.PlayCap(SFXIndex.CrowHit);
        var game = GameMain.main;
        game?.PrevThrowCollectItem(Goal);
        BoardSprite.SetAllVisible(ObjHide, false);
        var hit = SpawnStringGamePlaying.GetSpawnObject(HitEffect);
        if (hit != null)
        {
            hit.Transform.Position = Transform.Position;
            GamePools.PoolGamePlaying.Despawn(hit, 0.583f);
        }
        yield return new WaitSeconds(0.583f);
        var away = SpawnStringGamePlaying.GetSpawnObject(RemoveEffect);
        if (away != null)
        {
            away.Transform.Position = Transform.Position;
            away.Transform.LocalScale = Vector3.one;
            var sprites = away.GetComponentsInChildren<BoardSprite>(true);
            // The bird leaves the board: it flies over everything on it.
            foreach (var s in sprites)
            {
                s.color = Color.white;
                s.sortingLayer = GameMain.GameEffectSortingLayerID;
            }
            var goalDone = game == null || game.countOfEachTargetCount[(int)Goal] == 0;
            if (goalDone)
            {
                // No goal waits for the bird: it fades and flies a cell up and to the left on whole units,
                // turning its head along the way.
                foreach (var s in sprites) s.TweenColor(new Color(1f, 1f, 1f, 0f), 0.583f);
                FlyAway(away.Transform, new Vector3(-68f, 68f, 0f), 0.583f);
                (game != null ? (Component)game : this).StartRoutine(Utils.LookAtTarget(away, 0.583f));
                SoundSFX.PlayCap(SFXIndex.CrowFlyShort);
            }
            else SoundSFX.PlayCap(SFXIndex.CrowFly);
            if (game != null) game.ThrowCollectItem(away, Goal, 0.1f, GamePools.PoolGamePlaying);
            else GamePools.PoolGamePlaying.Despawn(away, 0.583f);
        }
        else game?.ThrowCollectItem(null, Goal, 0.1f, null);
        ReleaseCell();
        SceneObject.Destroy();
    }
}
