using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A candy with the rainbow: it rolls under a rainbow glow and throws the rainbow's sparks where it stops.</summary>
public class SmallCandyRainbowBombMixEffect : SmallCandyAfterMixEffect
{
    public SceneObject objRollingEffect;
    public SceneObject PrefabRollingEffect;

    public override void AfterRollingObjectCreate()
    {
        if (PrefabRollingEffect == null || !objRollingCandy.IsAlive()) return;
        objRollingEffect = PrefabRollingEffect.Clone(objRollingCandy);
        objRollingEffect.SetActive(true);
        objRollingEffect.Transform.LocalPosition = Vector3.zero;
    }

    public override void OnDespawned()
    {
        base.OnDespawned();
        if (objRollingEffect.IsAlive()) objRollingEffect.Destroy();
        objRollingEffect = null;
    }

    /// <summary>The sparks aim at the candy effect's own colour, the most common colour when it has none.</summary>
    public override Chip GetAfterChipEffect()
    {
        var obj = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowChipMixEffect);
        var rainbow = obj?.GetComponent<RainbowChipMixEffect>();
        if (rainbow == null) return null;
        if (SceneObject.Parent != null) obj.SetParent(SceneObject.Parent, keepWorld: false);
        obj.Transform.LocalPosition = Vector3.zero;
        rainbow.isCandyMix = true;
        rainbow.id = rainbow.targetId = targetId;
        return rainbow;
    }
}
