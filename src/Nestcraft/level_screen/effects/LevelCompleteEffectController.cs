using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Two words whose letters drop from above one after the other, grow from nothing and light up; the second word
/// follows 0.3 s later. The letters are drawn at run time from the words in the language's font.
/// </summary>
public sealed class LevelCompleteEffectController : Component
{
    public float fontSize = 64f;
    public Color firstColor = Color.white;
    public Color secondColor = new(1f, 0.85f, 0.3f, 1f);
    /// <summary>Canvas units per unit of the drop (the drop is 1.5 units).</summary>
    public float unit = 40f;
    public KeyedCurve scaleUpCurve = KeyedCurve.EaseInOut();
    public KeyedCurve birghtCurve = KeyedCurve.EaseInOut();
    public KeyedCurve dropCurve = new(new CurveKey(0f, 0f, 2.5f, 2.5f), new CurveKey(0.7f, 1.08f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    public SceneObject firstLine;
    public SceneObject secondLine;
    public string firstText = "";
    public string secondText = "";
    /// <summary>The two words stand in one row (a gap of half the font size between them) instead of two lines.</summary>
    public bool oneRow;
    public UiRect[] levelCharacters = Array.Empty<UiRect>();
    public UiRect[] completeCharacters = Array.Empty<UiRect>();

    /// <summary>Plays the two words given (kept for later replays).</summary>
    public void Play(string first, string second)
    {
        firstText = first ?? "";
        secondText = second ?? "";
        Play();
    }

    /// <summary>Restarts the effect from its first frame.</summary>
    public void Play()
    {
        LitLetterTweens.Kill(levelCharacters.Concat(completeCharacters));
        levelCharacters = LetterWord.MakeLit(firstLine, firstText, fontSize, firstColor);
        completeCharacters = LetterWord.MakeLit(secondLine, secondText, fontSize, secondColor);
        if (oneRow) PlaceInOneRow();
        Run(levelCharacters, 0f);
        Run(completeCharacters, 0.3f);
    }

    private void PlaceInOneRow()
    {
        float w1 = LetterWord.Width(firstText, fontSize), w2 = LetterWord.Width(secondText, fontSize);
        var gap = w1 > 0f && w2 > 0f ? fontSize / 2f : 0f;
        var left = -(w1 + gap + w2) / 2f;
        Shift(firstLine, left + w1 / 2f);
        Shift(secondLine, left + w1 + gap + w2 / 2f);
    }

    private static void Shift(SceneObject line, float x)
    {
        var r = line?.GetComponent<UiRect>();
        if (r != null) r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.y);
    }

    /// <summary>A holder with the two word lines (one above the other, or both at its middle for one row).</summary>
    public static LevelCompleteEffectController Build(SceneObject parent, string name, Vector2 position, Vector2 size, bool oneRow)
    {
        var holder = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var effect = holder.SceneObject.AddComponent<LevelCompleteEffectController>();
        effect.oneRow = oneRow;
        var dy = oneRow ? 0f : size.y / 4f;
        effect.firstLine = UiFactory.Element(holder.SceneObject, "First", new Vector2(0.5f, 0.5f), new Vector2(0f, dy), new Vector2(size.x, size.y / 2f)).SceneObject;
        effect.secondLine = UiFactory.Element(holder.SceneObject, "Second", new Vector2(0.5f, 0.5f), new Vector2(0f, -dy), new Vector2(size.x, size.y / 2f)).SceneObject;
        return effect;
    }

    private void Run(UiRect[] letters, float start)
    {
        var drop = 1.5f * unit;
        for (var i = 0; i < letters.Length; i++)
        {
            var letter = letters[i];
            var at = start + 0.075f * i;
            letter.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            letter.AnchoredPosition += new Vector2(0f, drop);
            LitLetterTweens.ScaleUp(letter, 0.25f, scaleUpCurve, at);
            LitLetterTweens.MoveBy(letter, new Vector2(0f, -drop), 0.65f, dropCurve, at);
            LitLetterTweens.LightUp(letter, 0.8f, birghtCurve, at);
        }
    }

    protected override void OnUpdate()
    {
        if (DeveloperSwitch.Enabled && DeveloperSwitch.SpacePressed()) Play();
    }

    protected override void OnDestroyed()
    {
        LitLetterTweens.Kill(levelCharacters.Concat(completeCharacters));
        LetterWord.ReleasePictures(firstLine);
        LetterWord.ReleasePictures(secondLine);
    }
}
