/*
 * Runs one ShotChocolate per turn, which tests the bag's states in order: crushed ends it, stunned
 * loses the turn, a lingering stun effect is played out, and then the count decides between
 * waiting and shooting. DoShotChocolate puts a hidden jail on a random cell from Targets before
 * the throw is shown, and reveals it at the end. Hits that arrive during a shot only set isStunned
 * or isCrushed, so they do not break into its effects. mObjCrushedEffect holds the stun loop,
 * objCrushedEffect the final crushed look.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A large bag that every few turns shoots a chocolate jail onto a random plain piece. Crushes of its cell only
/// stun it (its next turn is lost); the hammer crushes it for good, after which it stays on the board inert.
/// </summary>
public sealed class PastryBag : BlockInterface, IBoosterCrush
{
    /// <summary>
    /// Turns counted before a shot: with 1, the first turn raises the count to 1 and the second
    /// shoots; with 0, each turn that is not lost shoots.
    /// </summary>
    public int makeTurnCount = 1;
    public int makeChocolateCount = 1;
    public int currentTurnCount;
    /// <summary>
    /// Cleared by the lost turn, while the stun loop stays visible until the turn after it.
    /// </summary>
    public bool isStunned;
    public bool isCrushed;
    public Vector3 effectPosOffset = new(0f, 0f, -1f);
    public Vector3 PosOffset = new(1.7f, 10f, 0f);
    public SceneObject mObjCrushedEffect;
    public SceneObject objCrushedEffect;
    private Routine shot;

    public override bool EnableBoosterHammer => !isCrushed;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => false;

    public bool IsShooting => shot != null && shot.IsRunning;

    public override void Initialize()
    {
        // Added to the current position, so a second call would shift the bag again.
        Transform.Position += PosOffset;
        if (slot != null) slot.gravity = false;
        aniType = AnimationController.IdleAnimationType.PastryBag;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        animator ??= GetComponent<ObjectAnimator>();
        animator?.SetTrigger(AnimationController.IdleAnimationName);
    }

    private Vector3 EffectAt => Transform.Position + effectPosOffset;

    public override void BlockCrush(int fromCrushId, int subId)
    {
        // Every hit marks the bag and clears its grid entry, yet the bag keeps its cell.
        Crush();
        if (isMagicHammerUsing || isStunned || isCrushed) return;
        StartRoutine(StunnedByCrush());
    }

    private IEnumerator StunnedByCrush()
    {
        isStunned = true;
        // During a shot, or while an earlier stun still shows, the hit costs the next turn but
        // starts no new effect.
        if (IsShooting || mObjCrushedEffect != null) yield break;
        ShowSprites(false);
        Effect(SpawnStringEffectType.PastryBagStunStart, 0.583f, effectPosOffset);
        SoundSFX.PlayCap(SFXIndex.PastryBagStun);
        yield return new WaitSeconds(0.583f);
        mObjCrushedEffect = Effect(SpawnStringEffectType.PastryBagStunLoop, 0f, effectPosOffset);
    }

    /// <summary>The hammer's strike on the bag's cell (other boosters do nothing here).</summary>
    public void CrushByBooster(BoosterType boosterType)
    {
        if (boosterType == BoosterType.Hammer) StartRoutine(CrushByMagicHammer());
    }

    /// <summary>
    /// Returns the stun loop and brings the sprites back after the end effect; both the next active
    /// turn and the hammer wait for it.
    /// </summary>
    private IEnumerator EndStun()
    {
        PieceFx.ReturnEffect(mObjCrushedEffect);
        mObjCrushedEffect = null;
        Effect(SpawnStringEffectType.PastryBagStunEnd, 0.15f, effectPosOffset);
        yield return new WaitSeconds(0.15f);
        ShowSprites(true);
    }

    /// <summary>The bag's turn: a stun costs it; otherwise it counts, and shoots when the count is full.</summary>
    public IEnumerator ShotChocolate()
    {
        if (isCrushed) yield break;
        if (isStunned)
        {
            isStunned = false;
            yield break;
        }
        if (mObjCrushedEffect != null) yield return EndStun();
        if (currentTurnCount < makeTurnCount)
        {
            currentTurnCount++;
            yield break;
        }
        // Reset before the shot, so a turn that finds no target still starts the count over.
        currentTurnCount = 0;
        shot = StartRoutine(DoShotChocolate());
        yield return shot;
        shot = null;
        // A hammer strike during the shot only set the flag and left; with shot cleared, the same
        // routine now gets past its IsShooting test and plays the crush.
        if (isCrushed) yield return CrushByMagicHammer();
    }

    /// <summary>Cells a jail may land on: plain pieces in cells free of blockers, rails, tunnels and drop lists.</summary>
    public static List<Slot> Targets()
    {
        var found = new List<Slot>();
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null || !board.slotGroup.IsAlive()) return found;
        foreach (var c in board.slotGroup.GetComponentsInChildren<SimpleChip>())
        {
            var cell = PieceFx.CellOf(c);
            if (c.chipType != ChipType.SimpleChip || cell == null || cell.block != null || c.destroying) continue;
            // The board data is checked besides the live block, so a cell whose entry names a jail
            // or slime is skipped even when no block stands there.
            var kind = data.blocks[cell.x, cell.y];
            if (kind is IBlockType.ChocolateJail or IBlockType.GreenSlime or IBlockType.GreenSlimeChild) continue;
            var at = new BoardPosition(cell.x, cell.y);
            if (data.rail[cell.x, cell.y] || data.tunnel[cell.x, cell.y] != 0 ||
                data.dicGeneratorDropBlock.ContainsKey(at) || data.dicGeneratorSpecialDropBlock.ContainsKey(at)) continue;
            found.Add(cell);
        }
        return found;
    }

    private IEnumerator DoShotChocolate()
    {
        var targets = Targets();
        var content = ContentAssistant.main;
        var game = GameMain.main;
        // Leaves before the game is locked, so there is nothing to undo.
        if (targets.Count == 0 || content == null || !content.Has("ChocolateJail")) yield break;
        Utils.Shuffle(targets);
        var target = targets[0];
        var jailObj = content.GetItem("ChocolateJail", target.Transform.Position);
        jailObj.Name = "ChocolateJail_" + target.x + "x" + target.y;
        var jail = jailObj.GetComponent<ChocolateJail>();
        jail.blockType = IBlockType.ChocolateJail;
        // The jail takes the cell before the first wait, which keeps the target out of any later
        // Targets call while the throw plays.
        target.SetBlock(jail);
        jail.slot = target;
        jail.Initialize();
        BoardSprite.SetAllVisible(jailObj, false);
        if (game != null)
        {
            // Held for the whole shot, 0.567 + 1.08 + 0.02 + 1.083 = 2.75 seconds, and undone at
            // the end.
            game.isPlaying = false;
            game.isLockDrop = true;
        }
        ShowSprites(false);
        Effect(SpawnStringEffectType.PastryBagAction, 1.667f, effectPosOffset);
        SoundSFX.PlayCapDelay(this, 0.416f, SFXIndex.PastryBagAction);
        yield return new WaitSeconds(0.567f);
        // Flies on its own while the waits below run on to 1.667 seconds, the length of the action
        // effect, when the jail effect starts.
        StartRoutine(ThrowChocolateDrop(target.Transform.Position));
        yield return new WaitSeconds(1.08f);
        ShowSprites(true);
        yield return new WaitSeconds(0.02f);
        // If the target cell is gone by now, the effect plays at the bag instead.
        var at = target.IsAlive() ? target.Transform.Position : Transform.Position;
        PieceFx.Effect(SpawnStringEffectType.ChocolateJailMake, at + new Vector3(0f, -34f, -1f), 1.083f);
        SoundSFX.PlayCapDelay(this, 0.333f, SFXIndex.PastryBagChocolateJailCreate);
        yield return new WaitSeconds(1.083f);
        if (jailObj.IsAlive()) BoardSprite.SetAllVisible(jailObj, true);
        if (game != null)
        {
            game.isPlaying = true;
            game.isLockDrop = false;
        }
        SlotGravity.Reshading();
    }

    private IEnumerator ThrowChocolateDrop(Vector3 targetPos)
    {
        var start = Transform.Position + new Vector3(0f, 30f, -1f);
        var drop = PieceFx.Effect(SpawnStringEffectType.ThrowingChocolateDrop, start, 0f);
        // The control point lies halfway across and 300 above the higher end, which bends the
        // flight into an arc: from a bag at y 100 to a target at y 40 it sits at y 400.
        var control = new Vector3((Transform.Position.x + targetPos.x) / 2f, Math.Max(Transform.Position.y, targetPos.y) + 300f, 0f);
        // t is the elapsed game time, so the flight lasts one unit of it whatever the distance.
        for (var t = 0f; t < 1f; t += GameTime.Delta)
        {
            if (drop.IsAlive()) drop.Transform.Position = Utils.Bezier(t, start, control, targetPos);
            yield return null;
        }
        PieceFx.ReturnEffect(drop, 0.5f);
    }

    private IEnumerator CrushByMagicHammer()
    {
        // A crushed look already in place means the strike has played out.
        if (objCrushedEffect != null) yield break;
        // Set before the IsShooting test, because ShotChocolate reads it after the shot to finish
        // the crush.
        isCrushed = true;
        if (IsShooting) yield break;
        if (mObjCrushedEffect != null) yield return EndStun();
        ShowSprites(false);
        var damaged = Effect(SpawnStringEffectType.PastryBagDamaged, 0.833f, effectPosOffset);
        if (damaged != null) damaged.SetParent(SceneObject, keepWorld: true);
        yield return new WaitSeconds(0.833f);
        objCrushedEffect = Effect(SpawnStringEffectType.PastryBagCrushed, 0f, effectPosOffset);
        if (objCrushedEffect != null) objCrushedEffect.SetParent(SceneObject, keepWorld: true);
        else objCrushedEffect = SceneObject;
    }
}
