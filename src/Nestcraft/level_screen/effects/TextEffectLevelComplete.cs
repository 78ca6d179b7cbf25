/*
 * Queues every tween of the show up front for both words, with delays alone setting the order.
 * Build makes the holder and its two line objects but starts nothing; Play does that. Play stops
 * the previous run's tweens, splits the text and hands each word's letters to Run. The two letter
 * arrays carry those letters over to Kill, which also runs on destruction.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level-complete words: the letters of the first word drop in and fade in one after the other, pulse, then
/// rise and fade away; the second word follows 0.2 s later with a larger pulse. The two words are the two lines
/// of the localised text (one line: one word).
/// </summary>
public sealed class TextEffectLevelComplete : Component
{
    public string key = "level_complete";
    public float fontSize = 92f;
    public float interval = 0.05f;
    /// <summary>The drop's height, in canvas units.</summary>
    public float dropHeight = 120f;
    public float dropDuration = 0.5f;
    public float liftDelay = 2f;
    public float liftDuration = 0.5f;
    public float scaleDelay = 1f;
    public UiRect[] levelCharacters = Array.Empty<UiRect>();
    public UiRect[] completeCharacters = Array.Empty<UiRect>();
    public SceneObject firstLine;
    public SceneObject secondLine;

    public void Play()
    {
        // Comes before the arrays are replaced, since Kill finds the old letters through them.
        Kill();
        // A null text falls back to the key. The cut is at the first line break or space, so "A B
        // C" gives "A" and "B C".
        var words = (CustomLocalization.Get(key) ?? key).Split(new[] { '\n', ' ' }, 2, StringSplitOptions.RemoveEmptyEntries);
        var white = Color.white;
        levelCharacters = LetterWord.Make(firstLine, words.Length > 0 ? words[0] : "", fontSize, white);
        completeCharacters = LetterWord.Make(secondLine, words.Length > 1 ? words[1] : "", fontSize, new Color(1f, 0.85f, 0.3f, 1f));
        Run(levelCharacters, 0f, 1.25f);
        Run(completeCharacters, 0.2f, 1.35f);
    }

    private void Run(UiRect[] letters, float start, float pulse)
    {
        for (var i = 0; i < letters.Length; i++)
        {
            var letter = letters[i];
            var text = letter.SceneObject.GetComponent<UiText>();
            var rest = letter.AnchoredPosition;
            var up = rest + new Vector2(0f, dropHeight);
            var c = text.Color;
            text.Color = new Color(c.r, c.g, c.b, 0f);
            letter.AnchoredPosition = up;
            // With the default fields, the third letter of the second word gets 0.2 + 0.05 * 2 =
            // 0.3: it drops until 0.8, pulses from 1.3 to 1.75 and leaves from 2.3 to 2.8.
            var at = start + interval * i;
            letter.TweenAnchored(rest, dropDuration).SetEase(Ease.OutBounce).SetDelay(at);
            text.TweenFade(1f, dropDuration).SetDelay(at);
            letter.Transform.TweenScale(pulse, 0.225f).SetEase(Ease.OutQuad).SetDelay(at + scaleDelay);
            letter.Transform.TweenScale(1f, 0.225f).SetEase(Ease.InQuad).SetDelay(at + scaleDelay + 0.225f);
            // Drives the same position as the drop, so liftDelay must not be shorter than
            // dropDuration or the two moves overlap.
            letter.TweenAnchored(up, liftDuration).SetEase(Ease.InBack).SetDelay(at + liftDelay);
            text.TweenFade(0f, liftDuration).SetDelay(at + liftDelay);
        }
    }

    /// <summary>
    /// Run aims tweens at each letter's rect, transform and text, so all three are stopped; letters
    /// no longer alive are skipped.
    /// </summary>
    private void Kill()
    {
        foreach (var c in levelCharacters.Concat(completeCharacters))
            if (c.IsAlive())
            {
                Tweening.Kill(c);
                Tweening.Kill(c.Transform);
                var t = c.SceneObject.GetComponent<UiText>();
                if (t != null) Tweening.Kill(t);
            }
    }

    protected override void OnDestroyed() => Kill();

    public static TextEffectLevelComplete Build(SceneObject parent, string key)
    {
        var holder = UiFactory.Element(parent, "LevelCompleteText", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 260f));
        var effect = holder.SceneObject.AddComponent<TextEffectLevelComplete>();
        effect.key = key;
        effect.firstLine = UiFactory.Element(holder.SceneObject, "First", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 110f)).SceneObject;
        effect.secondLine = UiFactory.Element(holder.SceneObject, "Second", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(900f, 110f)).SceneObject;
        return effect;
    }
}
