using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A jam jar of one colour. Crushes of its cell or of a blockless neighbour fill it, once per board event; at
/// its set number of fills it bursts in the factory phase of the turn end, throwing jam drops that turn plain
/// pieces of other colours into its own. The hammer and the two-rainbow ring burst it at once with twice the
/// drops. It is never removed.
/// </summary>
public sealed class CandyFactory : BlockInterface, IJamSpreader, IBoosterCrush
{
    public int SpewCandyID = 5;
    public int CreateCount = 3;
    public int needCreateCandyCount;
    public int SpewCandyCount = 3;
    public float SpewCandyMoveDuration = 0.4f;
    public int eventCountBorn;
    public bool completeBombCandyFactory = true;
    public readonly List<SceneObject> listObjDropEffect = new();
    public BoardSprite spriteRenderer;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => true;

    /// <summary>How many drops a burst released (tests follow the hammer's six).</summary>
    public int dropsThrown;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        // The colour comes from the block kind.
        if (blockType >= IBlockType.CandyFactory_1 && blockType <= IBlockType.CandyFactory_6) SpewCandyID = blockType - IBlockType.CandyFactory_1;
        needCreateCandyCount = CreateCount;
        eventCountBorn = EventCount;
        ShowFill();
    }

    /// <summary>The jar's picture: its colour and how many fills it holds.</summary>
    private void ShowFill()
    {
        spriteRenderer ??= GetComponent<BoardSprite>();
        if (spriteRenderer == null) return;
        var filled = Math.Clamp(CreateCount - needCreateCandyCount, 0, 2);
        spriteRenderer.sprite = "JamJar" + ChipColors.Letters[Math.Clamp(SpewCandyID, 0, ChipColors.Count - 1)] + filled;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (eventCountBorn == EventCount) return;
        eventCountBorn = EventCount;
        if (GameMain.main?.isGameResult == true) return;
        needCreateCandyCount--;
        if (needCreateCandyCount < 0) return;
        animator?.SetTrigger("InputJam");
        SoundSFX.PlayCap(SFXIndex.JamFilling);
        ShowFill();
        if (needCreateCandyCount == 0) StartRoutine(SpreadJam(false, false));
    }

    /// <summary>A booster's forced burst: the hammer's drops come 0.1 s apart, the candy pack's at once.</summary>
    public void SpewCandyByBooster(BoosterType boosterType)
    {
        if (boosterType == BoosterType.Hammer) StartRoutine(SpreadJam(true, true));
        else if (boosterType == BoosterType.CandyPack) StartRoutine(SpreadJam(true, false));
    }

    public void CrushByBooster(BoosterType boosterType) => SpewCandyByBooster(boosterType);

    public IEnumerator SpreadJam(bool isExplode, bool beInterval)
    {
        var multiply = 1;
        if (isExplode)
        {
            needCreateCandyCount = 0;
            multiply = 2;
        }
        completeBombCandyFactory = false;
        animator?.SetTrigger("ExplodeJam");
        var game = GameMain.main;
        var board = BoardManager.main;
        if (game == null || board == null || !board.slotGroup.IsAlive()) yield break;
        while (!game.canBombCandyFactory) yield return null;
        yield return Utils.WaitFor(game.CanIWait, 0.1f);
        yield return Utils.WaitFor(game.CanISpewCandyFactory, 0.1f);
        animator?.SetTrigger("EndWating");
        game.SpewingCandyFactoryCount++;
        var candidates = new List<Slot>();
        foreach (var c in board.slotGroup.GetComponentsInChildren<SimpleChip>())
        {
            var cell = PieceFx.CellOf(c);
            if (c.chipType == ChipType.SimpleChip && c.id != SpewCandyID && cell != null && cell.block == null && !cell.isSafeObs) candidates.Add(cell);
        }
        yield return new WaitSeconds(0.01f + (float)GameRandom.Rules.NextDouble() * 0.09f);
        Utils.Shuffle(candidates);
        Routine last = null;
        dropsThrown = 0;
        for (var i = 0; i < SpewCandyCount * multiply && i < candidates.Count; i++)
        {
            if (candidates[i].IsAlive())
            {
                last = StartRoutine(ThrowJamDrop(candidates[i]));
                dropsThrown++;
            }
            if (beInterval) yield return new WaitSeconds(0.1f);
        }
        if (last != null) yield return last;
        game.SpewingCandyFactoryCount = Math.Max(0, game.SpewingCandyFactoryCount - 1);
        needCreateCandyCount = CreateCount;
        ShowFill();
        yield return Utils.WaitFor(game.CanIWait, 0.1f);
        if (needCreateCandyCount != 0) completeBombCandyFactory = true;
        game.SetBestMovesNull();
    }

    public IEnumerator ThrowJamDrop(Slot targetSlot)
    {
        if (!targetSlot.IsAlive() || targetSlot.GetChip() == null) yield break;
        var target = targetSlot.Transform.Position;
        var start = Transform.Position + new Vector3(0f, 30f, -1f);
        var drop = SpawnStringEffect.GetSpawnEffectObjectJamShoot(SpewCandyID);
        if (drop != null)
        {
            listObjDropEffect.Add(drop);
            drop.Transform.Position = start;
        }
        SoundSFX.PlayCap(SFXIndex.JamThrowing);
        var control = new Vector3((Transform.Position.x + target.x) / 2f, Math.Max(Transform.Position.y, target.y) + 300f, 0f);
        for (var t = 0f; t < 1f; t += GameTime.Delta)
        {
            if (drop.IsAlive()) drop.Transform.Position = Utils.Bezier(t, start, control, target);
            yield return null;
        }
        if (drop != null) PieceFx.ReturnEffect(drop, 0.5f);
        if (!targetSlot.IsAlive()) yield break;
        PieceFx.Effect(SpawnStringEffect.JamSpreadKind(SpewCandyID), target, 1.9f);
        SoundSFX.PlayCap(SFXIndex.JamDrop);
        // Only a plain colour piece at rest takes the jam's colour; anything else (a special piece, a piece to
        // bring down, one being destroyed) is left alone and the drop only splashes.
        var old = targetSlot.GetChip();
        if (old == null || old.chipType != ChipType.SimpleChip || old.destroying || old.IsMatching || !old.IsOnCell() || !old.SceneObject.ActiveInHierarchy) yield break;
        var board = BoardManager.main;
        if (board == null) yield break;
        old.ParentRemove();
        old.ReturnToPool();
        var made = board.GetNewSimpleChip(targetSlot.x, targetSlot.y, Transform.Position, SpewCandyID);
        if (made != null) made.Transform.Position = target;
    }

    protected override void OnDestroyed()
    {
        foreach (var d in listObjDropEffect) PieceFx.ReturnEffect(d);
        listObjDropEffect.Clear();
    }
}
