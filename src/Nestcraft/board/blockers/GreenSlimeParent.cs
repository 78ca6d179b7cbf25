/*
 * Grows through Breeding, whose routine searches outward from the source's cell, picks a random
 * piece, plays the growth and lets GrowChild link the new child back to this source. CanBreeding
 * set to false costs one growth, whether a popped child or a stun cleared it, while isCrushed ends
 * growth for good. A crush runs StunnedByCrush and the hammer runs CrushByMagicHammer; both leave
 * a looping effect in place of the hidden sprites. During a growth the game's isPlaying and
 * isLockDrop are switched, and Release puts them back.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A slime source: each turn it grows one child onto a piece next to itself or to any child connected to it.
/// Popping a child makes it skip its next growth; crushes of the source stun it (next growth lost); the hammer
/// kills it for good, after which it and its children stay. Slimes grow across walls.
/// </summary>
public sealed class GreenSlimeParent : BlockInterface, IBoosterCrush
{
    public bool CanBreeding = true;
    public bool isCrushed;
    public bool isEffecting;
    /// <summary>
    /// Set for as long as the stun shows, which outlasts the lost turn: the next turn that may grow
    /// ends it.
    /// </summary>
    public SceneObject objCrushedEffect;
    public SceneObject objDeathLoopEffect;
    public readonly List<GreenSlimeChild> listSimeChild = new();
    public string IdleAnimationName = "Obstacle_Slime_body_idle";
    public readonly List<Slot> availableSlot = new();
    /// <summary>
    /// Child cells already visited; without it two neighbouring children would send the search back
    /// and forth without end.
    /// </summary>
    public readonly List<Slot> searchedSlot = new();

    public override bool EnableBoosterHammer => !isCrushed;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => false;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        listSimeChild.Clear();
    }

    /// <summary>Starts this turn's growth; the per-turn step waits for the returned routine.</summary>
    public Routine Breeding() => StartRoutine(DoBreeding());

    /// <summary>Depth-first search over the slime's children for pieces beside them; a cell reached from several
    /// members is listed once per member, which raises its chance.</summary>
    public void FindAvailableSlot(Slot baseSlot)
    {
        var board = BoardManager.main;
        if (board == null || baseSlot == null) return;
        foreach (var side in Utils.straightSides)
        {
            var n = board.GetNearSlot(baseSlot.x, baseSlot.y, side);
            if (n == null) continue;
            // A piece touching two slimes is added twice, so against one other piece listed once
            // it is picked 2 times in 3.
            if (n.block == null && n.GetChip() != null) availableSlot.Add(n);
            else if (n.block != null && n.block.blockType == IBlockType.GreenSlimeChild && !searchedSlot.Contains(n))
            {
                searchedSlot.Add(n);
                FindAvailableSlot(n);
            }
        }
    }

    /// <summary>
    /// Hands back the stun loop, clears its mark and shows the sprites only after the end effect,
    /// so callers yield on it before they go on.
    /// </summary>
    private IEnumerator EndStun()
    {
        PieceFx.ReturnEffect(objCrushedEffect);
        objCrushedEffect = null;
        Effect(SpawnStringEffectType.GreenSlimeParentStunEnd, 0.333f);
        yield return new WaitSeconds(0.333f);
        ShowSprites(true);
    }

    private IEnumerator DoBreeding()
    {
        if (isCrushed) yield break;
        if (!CanBreeding)
        {
            // The skip is used up here, so one lost growth does not carry over. A stunned source
            // keeps its stun effect through this turn and wakes on the next.
            CanBreeding = true;
            yield break;
        }
        if (objCrushedEffect != null) yield return EndStun();
        var game = GameMain.main;
        if (game != null)
        {
            // Held across the waits below, so each exit from here on goes through Release.
            game.isPlaying = false;
            game.isLockDrop = true;
        }
        availableSlot.Clear();
        searchedSlot.Clear();
        FindAvailableSlot(slot);
        Utils.Shuffle(availableSlot);
        if (availableSlot.Count == 0)
        {
            Release(game);
            yield break;
        }
        // Runs alongside this routine for 1.217 seconds, while the growth itself starts after 0.5.
        StartRoutine(ShowParentBreedingEffect());
        yield return new WaitSeconds(0.5f);
        var target = availableSlot[0];
        SoundSFX.PlayCapDelay(this, 0.3f, SFXIndex.GreenSlimeMake);
        var board = BoardManager.main;
        Slot from = null;
        var k = 0;
        // Random tries find a slime beside the target to grow from. The neighbour is looked up on
        // the mirrored side, so straightSides[k] is the direction of growth: for Right, the slime
        // to the left is tested. The choice affects only the effects, and if no try succeeds the
        // child appears without them.
        for (var i = 0; i < 150 && board != null; i++)
        {
            k = GameRandom.Effects.Next(4);
            var n = board.GetNearSlot(target.x, target.y, Utils.MirrorSide(Utils.straightSides[k]));
            if (n?.block != null && (n.block.blockType == IBlockType.GreenSlime || n.block.blockType == IBlockType.GreenSlimeChild))
            {
                from = n;
                break;
            }
        }
        if (from != null)
        {
            var child = from.block as GreenSlimeChild;
            // The cast gives null when the growth starts from the source itself, whose sprites
            // ShowParentBreedingEffect already hides.
            if (child != null)
            {
                BoardSprite.SetAllVisible(child.SceneObject, false);
                // k is added to the effect type, so the directional effects must be numbered in
                // the order of straightSides.
                PieceFx.Effect(SpawnStringEffectType.GreenSlimeBreedingStartT + k, from.Transform.Position, 0.667f);
            }
            PieceFx.Effect(SpawnStringEffectType.GreenSlimeBreedingEndT + k, from.Transform.Position, 0.833f);
            yield return new WaitSeconds(0.667f);
            // The child may have been popped during the wait.
            if (child.IsAlive()) BoardSprite.SetAllVisible(child.SceneObject, true);
        }
        // Up to 1.167 seconds have passed since the target was chosen, so GrowChild checks again
        // that the cell is alive and free.
        GrowChild(target);
        Release(game);
    }

    /// <summary>A child of this source over the target cell's piece; nothing when the cell is gone or taken.</summary>
    public GreenSlimeChild GrowChild(Slot target)
    {
        var content = ContentAssistant.main;
        if (!target.IsAlive() || target.block != null || content == null || !content.Has("Obstacle_Slime_idle")) return null;
        var obj = content.GetItem("Obstacle_Slime_idle", target.Transform.Position);
        obj.Name = "GreenSlimeChild_" + target.x + "x" + target.y;
        obj.SetParent(target.SceneObject, keepWorld: true);
        var made = obj.GetComponent<GreenSlimeChild>();
        made.blockType = IBlockType.GreenSlimeChild;
        target.SetBlock(made);
        made.slot = target;
        // Must follow the slot assignment: the child's Initialize returns at once without a slot,
        // and would then neither hold the piece nor know its source.
        made.Initialize(this);
        listSimeChild.Add(made);
        return made;
    }

    private static void Release(GameMain game)
    {
        if (game != null)
        {
            game.isPlaying = true;
            game.isLockDrop = false;
        }
        SlotGravity.Reshading();
    }

    private IEnumerator ShowParentBreedingEffect()
    {
        ShowSprites(false);
        SoundSFX.PlayCap(SFXIndex.GreenSlimeParentBreed);
        Effect(SpawnStringEffectType.GreenSlimeParentBreed, 1.217f);
        yield return new WaitSeconds(1.217f);
        // A hammer strike during the wait sets isCrushed, and the sprites must then stay hidden
        // behind the death effect.
        if (!isCrushed) ShowSprites(true);
        animator?.Play(IdleAnimationName);
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        // isEffecting covers the 0.167 seconds before objCrushedEffect is set; after that
        // StunnedByCrush itself turns further hits away, so they do not lengthen a stun.
        if (isMagicHammerUsing || isCrushed || isEffecting) return;
        StartRoutine(StunnedByCrush());
    }

    private IEnumerator StunnedByCrush()
    {
        if (objCrushedEffect != null) yield break;
        isEffecting = true;
        CanBreeding = false;
        ShowSprites(false);
        SoundSFX.PlayCap(SFXIndex.GreenSlimeParentHit);
        Effect(SpawnStringEffectType.GreenSlimeParentStunStart, 0.167f);
        yield return new WaitSeconds(0.167f);
        SoundSFX.PlayCap(SFXIndex.GreenSlimeParentStun);
        objCrushedEffect = Effect(SpawnStringEffectType.GreenSlimeParentStunLoop, 0f);
        if (objCrushedEffect != null) objCrushedEffect.SetParent(SceneObject, keepWorld: true);
        else objCrushedEffect = SceneObject;
        isEffecting = false;
    }

    public void CrushByBooster(BoosterType boosterType)
    {
        if (boosterType == BoosterType.Hammer) StartRoutine(CrushByMagicHammer());
    }

    private IEnumerator CrushByMagicHammer()
    {
        if (isCrushed) yield break;
        // Set before the first wait, so a second strike or a new turn sees the source as dead
        // while the effects still play.
        isCrushed = true;
        if (objCrushedEffect != null && objCrushedEffect != SceneObject) yield return EndStun();
        objCrushedEffect = null;
        ShowSprites(false);
        SoundSFX.PlayCap(SFXIndex.GreenSlimeParentHit);
        var start = Effect(SpawnStringEffectType.GreenSlimeParentDeathStart, 0.417f);
        if (start != null) start.SetParent(SceneObject, keepWorld: true);
        yield return new WaitSeconds(0.417f);
        objDeathLoopEffect = Effect(SpawnStringEffectType.GreenSlimeParentDeathLoop, 0f);
        if (objDeathLoopEffect != null) objDeathLoopEffect.SetParent(SceneObject, keepWorld: true);
    }
}
