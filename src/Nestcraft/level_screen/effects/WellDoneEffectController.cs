using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One word whose letters rise from below, the middle letter first and the outer ones after it, grow from
/// nothing and light up. The letters are drawn at run time from the localised word in the language's font.
/// </summary>
public sealed class WellDoneEffectController : Component
{
    public string key = "level_failed";
    public float fontSize = 84f;
    public Color color = new(0.8f, 0.2f, 0.3f, 1f);
    /// <summary>Canvas units per unit of the rise (the rise is 0.4 b + 3 units).</summary>
    public float unit = 40f;
    public KeyedCurve scaleUpCurve = KeyedCurve.EaseInOut();
    public KeyedCurve birghtCurve = KeyedCurve.EaseInOut();
    public KeyedCurve dropCurve = new(new CurveKey(0f, 0f, 2.5f, 2.5f), new CurveKey(0.7f, 1.06f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    public UiRect[] characters = Array.Empty<UiRect>();

    /// <summary>The middle index (n / 2 rounded towards zero) and the step b = 0.1 x distance to it.</summary>
    public static float Step(int i, int n) => 0.1f * Math.Abs(i - n / 2);

    public void Play()
    {
        LitLetterTweens.Kill(characters);
        characters = LetterWord.MakeLit(SceneObject, CustomLocalization.GetShown(key), fontSize, color);
        var n = characters.Length;
        for (var i = 0; i < n; i++)
        {
            var letter = characters[i];
            var b = Step(i, n);
            var rise = (0.4f * b + 3f) * unit;
            letter.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            letter.AnchoredPosition -= new Vector2(0f, rise);
            LitLetterTweens.ScaleUp(letter, 0.25f, scaleUpCurve, 0.2f * b);
            LitLetterTweens.MoveBy(letter, new Vector2(0f, rise), 1f, dropCurve, 0.2f * b);
            LitLetterTweens.LightUp(letter, 0.8f, birghtCurve, 0.8f * b);
        }
    }

    protected override void OnUpdate()
    {
        if (DeveloperSwitch.Enabled && DeveloperSwitch.SpacePressed()) Play();
    }

    protected override void OnDestroyed()
    {
        LitLetterTweens.Kill(characters);
        LetterWord.ReleasePictures(SceneObject);
    }
}
