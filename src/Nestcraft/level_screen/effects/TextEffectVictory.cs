using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The win popup's word: its letters grow from nothing and rise in a fan, the middle letter straight up and each
/// letter from the middle tilted by 5 degrees more, one after the other.
/// </summary>
public sealed class TextEffectVictory : Component
{
    public string key = "victory";
    public float fontSize = 80f;
    public Color color = new(1f, 0.85f, 0.25f, 1f);
    public float animInterval = 0.05f;
    public float liftDuration = 0.5f;
    /// <summary>How far a letter rises, in canvas units.</summary>
    public float liftMagnitude = 40f;
    public float scaleDuration = 0.5f;
    public UiRect[] characters = Array.Empty<UiRect>();

    /// <summary>The direction letter <paramref name="i"/> of <paramref name="n"/> rises in, in degrees from the x axis.</summary>
    public static float FanAngle(int i, int n) => (i - (n - 1) / 2f) * 5f + 90f;

    public void Play()
    {
        Kill();
        characters = LetterWord.Make(SceneObject, CustomLocalization.Get(key) ?? key, fontSize, color);
        var n = characters.Length;
        for (var i = 0; i < n; i++)
        {
            var letter = characters[i];
            var a = FanAngle(i, n) * MathF.PI / 180f;
            var start = letter.AnchoredPosition;
            var target = start + new Vector2(MathF.Cos(a), MathF.Sin(a)) * liftMagnitude;
            letter.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            letter.Transform.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack).SetDelay(animInterval * i);
            letter.TweenAnchored(target, liftDuration).SetEase(Ease.OutCubic).SetDelay(animInterval * i);
        }
    }

    private void Kill()
    {
        foreach (var c in characters)
            if (c.IsAlive())
            {
                Tweening.Kill(c);
                Tweening.Kill(c.Transform);
            }
    }

    protected override void OnDestroyed() => Kill();

    protected override void OnUpdate()
    {
        if (DeveloperSwitch.Enabled && DeveloperSwitch.SpacePressed()) Play();
    }

    public static TextEffectVictory Build(SceneObject parent, Vector2 position)
    {
        var holder = UiFactory.Element(parent, "Victory", new Vector2(0.5f, 0.5f), position, new Vector2(600f, 120f));
        return holder.SceneObject.AddComponent<TextEffectVictory>();
    }
}
