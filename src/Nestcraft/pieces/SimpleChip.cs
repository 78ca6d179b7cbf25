using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

public enum SimpleChipSubType
{
    None = 0,
    Chameleon = 1,
}

/// <summary>
/// The plain colour piece; also the plus-move piece (its template sets <see cref="increaseMoveCount"/>) and
/// the chameleon (sub-type set by the factory), which can change to another colour of the level.
/// </summary>
public class SimpleChip : Chip
{
    public float chameleonChangeDelay = 1f;
    public bool haveOCCToken;
    public bool increaseMoveCount;
    public SceneObject ObjChameleonIdle;
    public SimpleChipSubType subType;

    public SimpleChip() => chipType = ChipType.SimpleChip;

    protected override void OnCreated()
    {
        base.OnCreated();
        subType = SimpleChipSubType.None;
        chipType = ChipType.SimpleChip;
        haveOCCToken = false;
    }

    /// <summary>A plain piece has no create effect to show its sprites again, so it only takes its resting scale
    /// (hiding it would leave a plus-move piece made by the factory invisible).</summary>
    public override void ShowCreateEffect() => Transform.LocalScale = baseScale;

    public override void OnDespawned()
    {
        base.OnDespawned();
        subType = SimpleChipSubType.None;
        aniType = AnimationController.IdleAnimationType.None;
        if (ObjChameleonIdle.IsAlive() && GamePools.IsEnablePoolGameEffect && GamePools.PoolGameEffect.IsSpawned(ObjChameleonIdle))
            GamePools.PoolGameEffect.Despawn(ObjChameleonIdle);
        ObjChameleonIdle = null;
    }

    protected override SpawnStringEffectType? CrushEffectKind =>
        ChipColors.IsColor(id) ? SpawnStringEffect.SimpleChipCrushKind(id) : null;

    public override IEnumerator DestroyChipFunction()
    {
        if (increaseMoveCount) GameMain.main?.IncreaseMoveCount(5);
        return PlainRemoval();
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        if (subType != SimpleChipSubType.Chameleon || !ObjChameleonIdle.IsAlive()) return;
        ObjChameleonIdle.GetComponent<ObjectAnimator>()?.Play("Default");
    }

    public void SetPowerupChameleon()
    {
        aniType = AnimationController.IdleAnimationType.Chameleon;
        subType = SimpleChipSubType.Chameleon;
        if (!GamePools.IsEnablePoolGameEffect) return;
        ObjChameleonIdle = GamePools.PoolGameEffect.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.ChameleonChipIdle), Transform.Position, 0f, SceneObject);
        if (ObjChameleonIdle == null) return;
        var idle = ObjChameleonIdle.Transform;
        idle.LocalPosition = Vector3.zero;
        // Tipped back by 20 degrees (only the drawing order reads it) and drawn at the size of its picture.
        idle.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        idle.LocalScale = new Vector3(ChameleonIdleScale, ChameleonIdleScale, ChameleonIdleScale);
        if (!AnimationController.IsRegistedLoopAnimation(AnimationController.IdleAnimationType.Chameleon))
            ObjChameleonIdle.GetComponent<ObjectAnimator>()?.Stop();
    }

    /// <summary>The scale of the chameleon's idle effect under the piece: its template is drawn at its picture's size.</summary>
    public static float ChameleonIdleScale = 1f;

    /// <summary>A chameleon changes to another colour of the level; other pieces ignore it.</summary>
    public void DoDynamic()
    {
        if (subType != SimpleChipSubType.Chameleon) return;
        StartRoutine(ChangeColor());
    }

    private IEnumerator ChangeColor()
    {
        var g = GameMain.main;
        if (g != null) g.chameleonColorChanged++;
        // The change's burst, where the level's content has one.
        var name = SpawnStringEffect.Get(SpawnStringEffectType.ChameleonChipAction);
        var action = name.Length > 0 && GamePools.IsEnablePoolGameEffect && GamePools.PoolGameEffect.HasTemplate(name)
            ? GamePools.PoolGameEffect.Spawn(name, Transform.Position + new Vector3(0f, -22f, 0f), 0f) : null;
        if (action != null)
        {
            action.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            GamePools.PoolGameEffect.Despawn(action, chameleonChangeDelay);
        }
        SoundSFX.PlayCap(SFXIndex.ChameleonChangeColor);
        yield return new WaitSeconds(chameleonChangeDelay - 0.4f);
        var board = BoardManager.main;
        if (board?.boardData == null) yield break;
        var colour = board.boardData.GetRandomChipExceptOneColor(id);
        var cell = Cell;
        if (cell != null) board.AddPowerup(cell.x, cell.y, Powerup.Chameleon, colour);
    }

    public void AttachOCCToken() { }
}
