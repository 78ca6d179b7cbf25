using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The tweens the lighting letter effects share: a letter's scale, a move by an offset, and its picture's
/// "_Brightness" from dark to lit.</summary>
public static class LitLetterTweens
{
    public static void Kill(IEnumerable<UiRect> letters)
    {
        foreach (var c in letters)
        {
            if (!c.IsAlive()) continue;
            Tweening.Kill(c);
            Tweening.Kill(c.Transform);
            var m = LetterWord.Picture(c)?.Material;
            if (m != null) Tweening.Kill(m);
        }
    }

    /// <summary>Grows the letter from nothing to 1.</summary>
    public static void ScaleUp(UiRect letter, float duration, KeyedCurve curve, float delay) =>
        letter.Transform.TweenScale(1f, duration).SetEase(curve).SetDelay(delay);

    /// <summary>Moves the letter by the offset (canvas units) from where it stands when the move starts.</summary>
    public static void MoveBy(UiRect letter, Vector2 offset, float duration, KeyedCurve curve, float delay)
    {
        var from = Vector2.zero;
        Tweening.Number(0f, 1f, duration, k => letter.AnchoredPosition = from + offset * k).SetEase(curve).SetDelay(delay)
            .OnStart(() => from = letter.AnchoredPosition).SetOwner(letter.SceneObject).SetTarget(letter);
    }

    /// <summary>Sets the picture's brightness to 0 and lights it to 1.</summary>
    public static void LightUp(UiRect letter, float duration, KeyedCurve curve, float delay)
    {
        var m = LetterWord.Picture(letter)?.Material;
        if (m == null) return;
        m.SetFloat(LetterWord.Brightness, 0f);
        Tweening.Number(0f, 1f, duration, v => m.SetFloat(LetterWord.Brightness, v)).SetEase(curve).SetDelay(delay)
            .SetOwner(letter.SceneObject).SetTarget(m);
    }
}
