/*
 * Turns each crush event that reaches the block into at most one lost level, and the loss of the
 * last level into a reward. Initialize closes the cell and derives the level from the kind's
 * number; BlockCrush then counts down and, at zero, starts the Removal routine. Removal picks the
 * reward by number range, sends its area and column crushes through BoardManager.SlotCrush, and
 * only afterwards opens the cell. The number ranges in Initialize, SpriteOf and Removal describe
 * the same kinds, so they must change together.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A dig block of a digging board: one to three levels, one taken per crush event (none in the event it came in).
/// When the last level goes it throws a dig candy or a treasure to the goals, crushes the 3 x 3 area around it,
/// gives five moves or crushes its column, by its kind; then its cell opens for pieces.
/// </summary>
public sealed class Dig : BlockInterface
{
    /// <summary>
    /// Levels still to be taken; it drops to 0 just before Removal starts.
    /// </summary>
    public int level = 1;
    /// <summary>
    /// The event that last counted for this block: first the one it was created in, then the one of
    /// each hit taken.
    /// </summary>
    public int eventCountBorn;
    public ObjectAnimator changeAnimator;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;

    public override void Initialize()
    {
        // The cell stays closed to falling pieces until Removal turns gravity back on.
        if (slot != null) slot.gravity = false;
        eventCountBorn = GameMain.main?.eventCount ?? 0;
        changeAnimator = GetComponent<ObjectAnimator>();
        var t = (int)blockType;
        // Kinds come in runs of three, one per level: 26 gives (26 - 21) % 3 + 1 = 3, and 45 gives
        // (45 - 42) % 3 + 1 = 1.
        if (BoardManager.IsDigKind(blockType)) level = (t >= 42 ? (t - 42) % 3 : (t - 21) % 3) + 1;
        ShowLevel();
    }

    public override bool CanBeCrushedByNearSlot() => true;

    /// <summary>The sprite of the kind at its current level.</summary>
    public static string SpriteOf(IBlockType kind, int level)
    {
        var t = (int)kind;
        var n = Math.Clamp(level, 1, 3);
        // Three numbers share one treasure grade: kind 47 at level 2 gives (47 - 42) / 3 + 1 = 2,
        // so "DigTreasureG2_2".
        if (t >= 42 && t <= 50) return "DigTreasureG" + ((t - 42) / 3 + 1) + "_" + n;
        var family = t switch { >= 24 and <= 26 => "Candy", >= 27 and <= 29 => "Bomb", >= 30 and <= 32 => "Moves", >= 33 and <= 35 => "Column", _ => "Plain" };
        return "Dig" + family + "_" + n;
    }

    private void ShowLevel()
    {
        var sr = GetComponent<BoardSprite>();
        // At level 0 the clamp in SpriteOf would bring back the one-level picture, so nothing is
        // set.
        if (sr != null && level > 0) sr.sprite = SpriteOf(blockType, level);
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        var game = GameMain.main;
        // Several crushes can arrive in one event. A block born in event 7 ignores event 7, loses
        // one level to the first crush of event 8 and ignores the rest of that event.
        if (game == null || destroying || eventCountBorn == game.eventCount) return;
        eventCountBorn = game.eventCount;
        level--;
        PlayCrushSound(blockType);
        // The state is read before any trigger is set, since it decides which trigger comes first.
        var state = changeAnimator?.currentState ?? "";
        changeAnimator?.SetTrigger(state is "Obstacle_D_normal_lv3_Candy" or "Obstacle_D_normal_lv2_Candy" or "Obstacle_D_normal_lv3" or "Obstacle_D_normal_lv2"
            ? "SetSkip" : "SetLevelDown");
        changeAnimator?.SetTrigger("SetLevelDownComplete");
        if (level > 0)
        {
            ShowLevel();
            Transform.TweenScale(0.85f, 0.08f).SetLoops(2, LoopType.Yoyo);
            return;
        }
        // Set before the routine starts, so a crush that comes back here during the removal
        // returns at the guard above.
        destroying = true;
        StartRoutine(Removal());
    }

    public void PlayCrushSound(IBlockType type)
    {
        // Runs after the level was lowered: 0 means the last level has just gone, and 2 can only
        // follow the first hit on a three-level block.
        var sound = level switch
        {
            0 => SFXIndex.DigLastBlock,
            2 when type == IBlockType.Digging_HP3_Bomb2 => SFXIndex.Dig5Move,
            _ => SFXIndex.DigBlock,
        };
        SoundSFX.PlayCap(sound);
    }

    private IEnumerator Removal()
    {
        var game = GameMain.main;
        var board = BoardManager.main;
        int x = slot?.x ?? 0, y = slot?.y ?? 0;
        // Read before the crushes below, which all pass on the jelly state the cell had at this
        // point.
        var p = slot != null && slot.IsPaintedJelly;
        var t = (int)blockType;
        BoardSprite.SetAllVisible(SceneObject, false);
        if (t is >= 24 and <= 26 || t is >= 42 and <= 50)
        {
            // The arms are tried in order, and the outer test has let in only 24 to 26 and 42 to
            // 50, so the first arm can't catch a lower kind.
            var (effect, goal) = t switch
            {
                <= 26 => (SpawnStringGamePlayingType.EffectDiggingCollect, CollectBlockType.DiggingCandy),
                <= 44 => (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG1, CollectBlockType.DiggingTreasure_G1),
                <= 47 => (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG2, CollectBlockType.DiggingTreasure_G2),
                _ => (SpawnStringGamePlayingType.EffectDiggingCollectTreasureG3, CollectBlockType.DiggingTreasure_G3),
            };
            var pool = GamePools.IsEnablePoolGamePlaying ? GamePools.PoolGamePlaying : null;
            var name = SpawnStringGamePlaying.Get(effect);
            // Without a pool or template obj stays null; the wait and both goal calls still run,
            // with a null pool.
            var obj = pool != null && pool.HasTemplate(name) ? pool.Spawn(name, Transform.Position, 0f) : null;
            if (obj != null) obj.Transform.LocalScale = Vector3.one;
            yield return new WaitSeconds(0.5f);
            if (game != null)
            {
                game.PrevThrowCollectItem(goal);
                game.ThrowCollectItem(obj, goal, 0f, obj != null ? pool : null);
            }
        }
        else if (t is >= 27 and <= 29 && board != null)
        {
            ShowEffect(SpawnStringEffect.SimpleBombCrushKind(0), 1f);
            ShowEffect(SpawnStringEffect.SmallCandyBombMixRemoveKind(0), 1f);
            // Nine cells here and the four two steps away make 13; those off the grid are dropped
            // by SlotClushDig.
            for (var j = -1; j <= 1; j++)
            for (var i = -1; i <= 1; i++)
                SlotClushDig(x + i, y + j, 0, p);
            SlotClushDig(x + 2, y, 0, p);
            SlotClushDig(x - 2, y, 0, p);
            SlotClushDig(x, y + 2, 0, p);
            SlotClushDig(x, y - 2, 0, p);
            board.SlotCrush(x, y, false, ScoreType.CrushItem3x3, false, 0, -1, Side.Null, false, -1);
        }
        else if (t is >= 30 and <= 32 && game != null)
        {
            game.IsGettingItem = true;
            // The five moves fly from the block to the move counter and are added as they land.
            var ui = Match3GameUI.Instance;
            if (ui.IsAlive() && ui.game == game) ui.ThrowPurchasedItemEffectForDigging(SpawnStringEffectType.SuccessBuyMove, 5, Transform.Position);
            else game.ThrowPurchasedMoves(5);
        }
        else if (t is >= 33 and <= 35 && board != null)
        {
            ShowEffect(SpawnStringEffect.VBombCrushKind(0), 1.2f);
            var h = board.boardData.height;
            // Works outward from the block, one cell up and one down per step. With h = 9 and y =
            // 2, steps 1 and 2 hit rows 3, 1, 4 and 0, and steps 3 to 6 hit only rows 5 to 8.
            for (var k = 1; k < h; k++)
            {
                if (y + k < h) board.SlotCrush(x, y + k, false, ScoreType.ChipCrushByItemBlock, true, 0, 0, Side.Top, p, -1);
                if (y - k >= 0) board.SlotCrush(x, y - k, false, ScoreType.ChipCrushByItemBlock, true, 0, 0, Side.Bottom, p, -1);
            }
            board.SlotCrush(x, y, false, ScoreType.CrushItem4x1, false, 0, -1, Side.Null, false, -1);
        }
        Crush();
        if (slot != null)
        {
            // Reached after the half-second wait of the collecting kinds, so their cell stays
            // closed until then.
            slot.gravity = true;
            slot.SetBlock(null);
        }
        SlotGravity.Reshading();
        // The sprites were hidden at the start, so the object lingers unseen.
        SceneObject.Destroy(2f);
    }

    private void ShowEffect(SpawnStringEffectType kind, float life)
    {
        // Effects are optional: with no pool or template nothing is shown and the crushes go on
        // unchanged.
        if (!GamePools.IsEnablePoolGameEffect) return;
        var pool = GamePools.PoolGameEffect;
        var name = SpawnStringEffect.Get(kind);
        if (!pool.HasTemplate(name)) return;
        var e = pool.Spawn(name, Transform.Position, 0f);
        if (e != null) pool.Despawn(e, life);
    }

    /// <summary>One cell of the area crush; nothing outside the 9 x 9 grid.</summary>
    public void SlotClushDig(int x, int y, int id, bool isPaintJelly)
    {
        if (x < 0 || y < 0 || x >= MapData.MaxWidth || y >= MapData.MaxHeight) return;
        BoardManager.main?.SlotCrush(x, y, false, ScoreType.ChipCrushByItemBlock, true, 0, id, FindRollingDirection(x, y), isPaintJelly, -1);
    }

    /// <summary>The dominant direction of the offset (x, y); a tie is drawn at random.</summary>
    public static Side FindRollingDirection(int x, int y)
    {
        var h = x > 0 ? Side.Right : x < 0 ? Side.Left : Side.Null;
        var v = y > 0 ? Side.Top : y < 0 ? Side.Bottom : Side.Null;
        // (1, -1) gives Right or Bottom. Even (0, 0), where both are Null, draws a number, so
        // adding or removing calls shifts the later draws of GameRandom.Rules.
        if (Math.Abs(x) == Math.Abs(y)) return GameRandom.Rules.Next(0, 2) == 0 ? h : v;
        return Math.Abs(x) > Math.Abs(y) ? h : v;
    }
}
