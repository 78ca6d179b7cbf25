using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A piece to bring down (a hat, a bag or shoes): it falls with the others and is never crushed. Resting on an
/// exit cell while the level plays and no swap runs, it is collected and flies to its goal.
/// </summary>
public class BringDownChip : Chip
{
    public enum BringDownSpriteType { Hat = 0, Bag = 1, Shoes = 2 }

    /// <summary>Which of the three looks it has (0 hat, 1 bag, 2 shoes).</summary>
    public int spriteType;

    /// <summary>Whether the level's swap step is under way (a piece being swapped onto an exit is not collected
    /// mid-swap). Tests may replace it.</summary>
    public static Func<bool> SwapRunning = DefaultSwapRunning;

    public static bool DefaultSwapRunning() => AnimationAssistant.main?.Swaping == true;

    public BringDownChip()
    {
        chipType = ChipType.BringDown;
        destroyable = false;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        BoardSprite.SetAllVisible(SceneObject, true);
        destroyable = false;
        chipType = ChipType.BringDown;
    }

    /// <summary>Whether a piece on an exit cell may be collected now.</summary>
    internal static bool MayCollect(Chip c)
    {
        var g = GameMain.main;
        var cell = c.Cell;
        return !c.destroying && cell != null && g != null && g.isPlaying && !SwapRunning() && cell.bringDownEndSlot;
    }

    public override void Step()
    {
        base.Step();
        if (move || !MayCollect(this)) return;
        destroying = true;
        StartRoutine(Collect());
    }

    private IEnumerator Collect()
    {
        var g = GameMain.main;
        g.targetBringDownRemainCount--;
        g.PrevThrowCollectItem(CollectBlockType.BringDown);
        canMove = false;
        IsMatching = true;
        BoardSprite.SetAllVisible(SceneObject, false);
        var light = PieceFx.Effect(SpawnStringEffectType.BringDownEffectLight, Transform.Position, 0f);
        var swallow = PieceFx.Effect(SpawnStringEffect.BringDownSwallowKind(spriteType), Transform.Position, 0f);
        if (swallow != null)
        {
            swallow.Transform.LocalScale = baseScale;
            var first = swallow.GetComponentInChildren<BoardSprite>();
            if (first != null) first.color = Color.white;
        }
        yield return new WaitSeconds(0.5f);
        canMove = true;
        PieceFx.ReturnEffect(light);
        ParentRemove();
        yield return null;
        g.ThrowCollectItem(swallow, CollectBlockType.BringDown, 0f, GamePools.IsEnablePoolGameEffect ? GamePools.PoolGameEffect : null);
        PieceFx.ReturnBlock(SceneObject, 1f);
    }
}
