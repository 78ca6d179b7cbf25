using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The score pop-up shown where points were won: the number in digit sprites of the scoring piece's colour (at most
/// its last six digits), larger from 2000 points, rising 60 over 1.2 s with an out-back ease, back to the pool then.
/// </summary>
public sealed class ScoreEffect : Component, IWarmUpDraws
{
    public const int MaxDigits = 6;
    /// <summary>The child objects of the digit images, units first.</summary>
    public const string DigitName = "Digit";

    public float TweenPosYValue = 60f;
    public static float TweenTimeValue = 1.2f;

    /// <summary>The digit images, index 0 the units digit.</summary>
    public BoardSprite[] ImageScoresDigit;

    public int score;
    public int colorId = -1;
    private readonly char[] buffer = new char[11];

    /// <summary>The digit sprites of a piece colour id: 1 orange, 2 yellow, 3 green, 4 blue, 5 purple, else red.</summary>
    public static string DigitSprite(int colorId, int digit) =>
        "ScoreDigit" + ChipColors.Names[colorId >= 1 && colorId <= 5 ? colorId : ChipColors.Red] + digit;

    // The digits take their sprites as a number is shown: the level's warm-up draws every colour's ten.
    IEnumerable<(Texture texture, Material material, StencilMode mask)> IWarmUpDraws.WarmUpDraws
    {
        get
        {
            for (var c = 0; c < ChipColors.Names.Length; c++)
                for (var d = 0; d < 10; d++)
                    yield return (SpriteBook.Get(DigitSprite(c, d)).Texture, null, StencilMode.None);
        }
    }

    /// <summary>Adds the digit images under a pop-up template.</summary>
    public static void AddDigits(SceneObject template, int sortingOrder)
    {
        for (var i = 0; i < MaxDigits; i++)
        {
            var digit = new SceneObject(DigitName + i, template).AddComponent<BoardSprite>();
            digit.sortingOrder = sortingOrder;
            digit.visible = false;
        }
    }

    /// <summary>Spawns the pop-up from the effect pool at the position (larger from 2000 points) and returns it after
    /// <see cref="TweenTimeValue"/> seconds.</summary>
    public static void SetScoreEffect(int score, Vector3 position, int colorId)
    {
        if (!GamePools.IsEnablePoolGameEffect) return;
        var pool = GamePools.PoolGameEffect;
        var obj = pool.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.ScoreEffect), position, 0f);
        if (obj == null) return;
        obj.Transform.Position = position;
        obj.Transform.LocalScale = score >= 2000 ? new Vector3(1.4f, 1.4f, 1f) : Vector3.one;
        pool.Despawn(obj, TweenTimeValue);
        obj.GetComponent<ScoreEffect>()?.StartScoreEffect(score, colorId);
    }

    /// <summary>Writes the number in the colour's digits, laid out side by side around the centre, and lets it rise.</summary>
    public void StartScoreEffect(int score, int colorId)
    {
        this.score = score;
        this.colorId = colorId;
        ImageScoresDigit ??= FindDigits();
        foreach (var d in ImageScoresDigit) d.visible = false;
        // The number into the pop-up's own buffer, so cascades of pop-ups make no new texts.
        var length = 0;
        var rest = Math.Max(0, score);
        do
        {
            buffer[length++] = (char)('0' + rest % 10);
            rest /= 10;
        } while (rest > 0 && length < buffer.Length);
        var shown = Math.Min(length, Math.Min(MaxDigits, ImageScoresDigit.Length));
        var width = 0f;
        // The glyphs fill about three quarters of their sprites: neighbours overlap their empty margins.
        for (var i = 0; i < shown; i++)
        {
            var d = ImageScoresDigit[i];
            d.sprite = DigitSprite(colorId, buffer[i] - '0');
            d.visible = true;
            width = Math.Max(width, SpriteWidth(d.sprite) * 0.72f);
        }
        // Units on the right: digit i sits i widths left of the last place, the whole number centred.
        for (var i = 0; i < shown; i++)
            ImageScoresDigit[i].Transform.LocalPosition = new Vector3((shown - 1) * width * 0.5f - i * width, 0f, 0f);
        var t = Transform;
        t.TweenLocalPositionY(t.LocalPosition.y + TweenPosYValue, TweenTimeValue).SetEase(Ease.OutBack);
    }

    private BoardSprite[] FindDigits()
    {
        var list = new List<BoardSprite>();
        for (var i = 0; i < MaxDigits; i++)
        {
            var child = SceneObject.FindChild(DigitName + i);
            var sprite = child?.GetComponent<BoardSprite>();
            if (sprite != null) list.Add(sprite);
        }
        return list.ToArray();
    }

    private static float SpriteWidth(string name)
    {
        var s = SpriteBook.Get(name);
        return s == null ? 24f : s.Size.x;
    }
}
