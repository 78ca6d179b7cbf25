using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The candy pack: a pack falls on the tapped cell and sets off the board-wide candy rings.</summary>
public sealed class BoosterCandyPack : Booster
{
    public const string EffectName = "Eff_item_candypack_bomb";
    public const float DropTime = 0.16f;
    public const float OpenTime = 2.14f;
    /// <summary>The pack starts this far above its cell.</summary>
    public const float DropHeight = 107f;

    public override void UseBooster(bool isTutorial) => ArmAndSelect(isTutorial, SFXIndex.GameItemButtonClickCandyBomb);

    protected override IEnumerator Act(Slot target)
    {
        var g = Game;
        g.isPlaying = false;
        HideArmedLook();
        SoundSFX.Play(SFXIndex.GameItemUseCandyBomb);
        var p = target.Transform.Position;
        var fx = WorldEffect(EffectName, "EffItemCandyPack", new Vector3(p.x, p.y + DropHeight, 0f), new Vector2(96f, 110f), 60);
        if (Stage.Current != null)
        {
            fx.Transform.TweenPosition(new Vector3(p.x, p.y, 0f), DropTime).SetEase(Ease.InQuad);
            fx.Transform.TweenScale(1.25f, 0.3f).SetDelay(DropTime + 1.6f);
        }
        yield return new WaitSeconds(DropTime);
        LevelCamera.Shake(0.3f, 3f, 10, 90f);
        yield return new WaitSeconds(OpenTime);
        var aside = BoosterCellClear.Clear(target);
        fx.Destroy(0f);
        var obj = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowRainbowMixEffect);
        var mix = obj?.GetComponent<RainbowRainbowMixEffect>();
        if (mix != null)
        {
            target.SetChip(mix);
            mix.Transform.Position = target.slotForChip != null ? target.slotForChip.Transform.Position : target.Transform.Position;
            yield return mix.BoosterCandyPackEffect();
        }
        if (aside != null) target.SetChip(aside);
        FinishAction();
        // Raised like the other boosters' uses, so the candy pack's daily quest can complete.
        GlobalEventObserver.InvokeUseIngameBoosterEvent(BoosterType.CandyPack);
    }
}
