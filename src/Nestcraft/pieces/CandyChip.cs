using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The candy piece; it has no colour of its own. Destroyed by a crush it becomes a rolling candy that rolls
/// across the direction of the crush (a random straight direction for a crush without one).
/// </summary>
public class CandyChip : Chip
{
    public CandyChip() => chipType = ChipType.CandyChip;

    protected override void OnCreated()
    {
        base.OnCreated();
        aniType = AnimationController.IdleAnimationType.SmallCandy;
        chipType = ChipType.CandyChip;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        if (animator == null) return;
        animator.SetTrigger(AnimationController.IdleAnimationName);
        if (!prop.isLoop && SceneObject.ActiveInHierarchy) StartRoutine(StopIdleLater(prop.time));
    }

    public override void ShowCreateEffect()
    {
        base.ShowCreateEffect();
        var make = PieceFx.Block(SpawnStringBlockType.SmallCandyMake, Transform.Position, SceneObject);
        if (make != null) make.Transform.LocalScale = Vector3.one;
        canMove = false;
        StartRoutine(CreateRoutine(make));
    }

    private IEnumerator CreateRoutine(SceneObject make)
    {
        yield return new WaitSeconds(GameMain.BlockDropDelayTime);
        canMove = true;
        yield return new WaitSeconds(0.58f - GameMain.BlockDropDelayTime);
        PieceFx.ReturnBlock(make);
        BoardSprite.SetAllVisible(SceneObject, true);
    }

    /// <summary>Leaves its holder and goes back to the block pool.</summary>
    public void CrushCandyChip()
    {
        destroying = true;
        ParentRemove();
        PieceFx.ReturnBlock(SceneObject);
    }

    /// <summary>The roll side for a crush travelling from crushDir: across a straight crush, any straight side
    /// for none, a diagonal side unchanged.</summary>
    public static Side RollSideFor(Side crushDir) => crushDir switch
    {
        Side.Top or Side.Bottom => GameRandom.Rules.Next(2) == 0 ? Side.Right : Side.Left,
        Side.Right or Side.Left => GameRandom.Rules.Next(2) == 0 ? Side.Top : Side.Bottom,
        Side.Null => Utils.straightSides[GameRandom.Rules.Next(4)],
        _ => crushDir,
    };

    protected override bool HandOverDestruction(int fromCrushId, Side crushDir)
    {
        var cell = Cell;
        if (cell == null) return true;
        var position = Transform.Position;
        CrushCandyChip();
        var effect = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.SmallCandyMixEffect)?.GetComponent<SmallCandyMixEffect>();
        if (effect == null) return true;
        effect.Transform.Position = new Vector3(position.x, position.y, position.z - 1f);
        cell.SetChip(effect);
        effect.Rolling(RollSideFor(crushDir));
        return true;
    }
}
