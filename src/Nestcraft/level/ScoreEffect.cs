using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The score pop-up shown where points were won.</summary>
public sealed class ScoreEffect : Component
{
    // Pop-up text colours by colour id, light enough to read over the pieces.
    private static readonly Color[] TextColors =
    {
        new(1f, 0.45f, 0.5f), new(1f, 0.7f, 0.3f), new(1f, 0.95f, 0.4f),
        new(0.5f, 1f, 0.5f), new(0.5f, 0.8f, 1f), new(0.85f, 0.6f, 1f),
    };

    public int score;
    public int colorId = -1;

    /// <summary>Spawns the pop-up from the effect pool at the position (larger from 2000 points) and returns it after 1.2 s.</summary>
    public static void SetScoreEffect(int score, Vector3 position, int colorId)
    {
        if (!GamePools.IsEnablePoolGameEffect) return;
        var pool = GamePools.PoolGameEffect;
        var obj = pool.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.ScoreEffect), position, 0f);
        if (obj == null) return;
        obj.Transform.LocalScale = Vector3.one * (score >= 2000 ? 1.4f : 1f);
        var effect = obj.GetComponent<ScoreEffect>();
        if (effect != null)
        {
            effect.score = score;
            effect.colorId = colorId;
        }
        var label = obj.GetComponent<WorldLabel>();
        if (label != null)
        {
            label.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tint = ChipColors.IsColor(colorId) ? TextColors[colorId] : Color.white;
            label.Color = tint;
            Tweening.Number(1f, 0f, 0.5f, a => label.Color = tint.WithAlpha(a)).SetDelay(0.7f).SetTarget(obj);
        }
        obj.Transform.TweenPosition(position + new Vector3(0f, 40f, 0f), 1f).SetEase(Ease.OutQuad);
        pool.Despawn(obj, 1.2f);
    }
}
