using System.Collections;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The letterbox layout of the home story: a bar slides in from the top and one from the bottom, the speaker of the
/// line stands at the left or the right, and the line is typed out character by character. A tap shows the whole
/// line at once or moves on; the skip button ends the sequence. Colour tags of a line come in one step each.
/// </summary>
public sealed class DialogueView : Component
{
    public const float SlideTime = 0.5f;
    public const float FirstTypingDelay = 0.75f;
    public const float TypingDelay = 0.5f;
    public const float TapLock = 0.25f;

    public PointerTriggerList panel;
    public UiRect topPanel, botPanel;
    public UiText tapAnywhereToContinueText;
    public UiButton skipButton;
    public UiRect rightCharacter;
    public UiText dialogText;
    public UiRect leftCharacter;
    public float characterInterval = 0.1f;
    public bool showingLastDialogue;
    public bool isOpening;
    public bool isClosing;
    public bool canTap;
    public Action OnDialogueCloseAction;
    public Action OnSkipAction;
    public UIEdgeSnapPosition topPanelSnapPos, botPanelSnapPos;
    public bool isAppendingCharacter;
    public string currentContent = "";
    /// <summary>What of the line is typed so far (its colour tags closed); the label holds the whole line and
    /// draws this much of it, so no letter moves while the line is typed.</summary>
    public string shownText = "";

    private Routine typing;
    private bool leftShown, rightShown;
    private int closeVersion;

    protected override void OnCreated()
    {
        dialogText.Text = "";
        topPanelSnapPos = new UIEdgeSnapPosition(topPanel, new Vector2(0f, 1.2f));
        botPanelSnapPos = new UIEdgeSnapPosition(botPanel, new Vector2(0f, -1.2f));
        skipButton.OnClick.Add(() =>
        {
            Finish();
            OnSkipAction?.Invoke();
        });
        panel.Add(PointerTriggerKind.PointerDown, OnPointerDown);
    }

    /// <summary>The heights of the top and the bottom bar on the screen, in pixels (also before they slide in).</summary>
    public (float top, float bottom) BarPixels()
    {
        var scale = SceneObject.GetComponent<UiScaler>()?.ScaleFactor ?? 1f;
        return (topPanel.SizeDelta.y * scale, botPanel.SizeDelta.y * scale);
    }

    /// <summary>Builds the view on a canvas of its own above the home screen, inactive.</summary>
    public static DialogueView Create(int sortingOrder)
    {
        var canvas = UiFactory.Canvas("Dialogue Canvas", new Vector2(1280, 720), 0.5f, sortingOrder);
        var root = canvas.SceneObject;
        var ink = new Color(0.42f, 0.16f, 0.4f, 1f);

        var tap = UiFactory.Stretched(root, "DialoguePanel");
        var panel = tap.SceneObject.AddComponent<PointerTriggerList>();
        panel.Color = Color.clear;

        var top = UiFactory.Element(root, "TopBar", new Vector2(0.5f, 1f), Vector2.zero, new Vector2(0f, 96f));
        top.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.zero, new Vector2(0f, 96f));
        UiFactory.Image(top, SpriteBook.Get("DialogBar"), ImageType.Sliced).RaycastTarget = false;
        var skipButton = GameScenes.Button(top.SceneObject, "ButtonSkip", "ButtonGrey", new Vector2(1f, 0.5f), new Vector2(-110f, 0f),
            new Vector2(170f, 64f), "skip", 28f, null);

        var bot = UiFactory.Element(root, "BottomBar", new Vector2(0.5f, 0f), Vector2.zero, new Vector2(0f, 210f));
        bot.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(0f, 210f));
        UiFactory.Image(bot, SpriteBook.Get("DialogBar"), ImageType.Sliced).RaycastTarget = false;

        // The speakers stand on the bottom bar; the line's bubble sits between them.
        var left = UiFactory.Element(bot.SceneObject, "LeftCharacter", new Vector2(0f, 1f), new Vector2(150f, -20f), new Vector2(250f, 300f));
        UiFactory.Image(left, SpriteBook.Get("DialogGuide")).RaycastTarget = false;
        left.SceneObject.SetActive(false);
        var right = UiFactory.Element(bot.SceneObject, "RightCharacter", new Vector2(1f, 1f), new Vector2(-150f, -20f), new Vector2(250f, 300f));
        UiFactory.Image(right, SpriteBook.Get("DialogFriend")).RaycastTarget = false;
        right.SceneObject.SetActive(false);

        var bubble = UiFactory.Element(bot.SceneObject, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(0f, 170f));
        bubble.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(-560f, 168f));
        UiFactory.Image(bubble, SpriteBook.Get("DialogBubble"), ImageType.Sliced).RaycastTarget = false;
        var textRect = UiFactory.Stretched(bubble.SceneObject, "DialogText");
        textRect.SizeDelta = new Vector2(-64f, -44f);
        var text = UiFactory.Text(textRect, "", 30f, ink);
        text.Wrap = true;
        LanguageFont.Follow(text);

        var hintRect = UiFactory.Element(bot.SceneObject, "TapHint", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(600f, 24f));
        var hint = UiFactory.Text(hintRect, "", 19f, new Color(1f, 0.92f, 0.7f, 0.85f));
        GameScenes.Localize(hint, "tap_to_continue");

        var view = new DialogueView
        {
            panel = panel, topPanel = top, botPanel = bot, tapAnywhereToContinueText = hint, skipButton = skipButton,
            rightCharacter = right, leftCharacter = left, dialogText = text,
        };
        root.AddComponent(view);
        // The bars come with a sequence's first line.
        top.SceneObject.SetActive(false);
        bot.SceneObject.SetActive(false);
        root.SetActive(false);
        return view;
    }

    /// <summary>Shows a line (side +1: the right speaker, otherwise the left); the first line slides the bars in.</summary>
    public void ShowDialogue(string content, int side, bool isFirstDialog, bool isLastDialog)
    {
        currentContent = string.IsNullOrEmpty(content) ? "_" : content;
        showingLastDialogue = isLastDialog;
        var delay = TypingDelay;
        if (isFirstDialog)
        {
            // A sequence started while the last one still slides out takes the bars over.
            closeVersion++;
            isClosing = false;
            SceneObject.SetActive(true);
            isOpening = true;
            canTap = true;
            dialogText.SceneObject.SetActive(true);
            topPanel.SceneObject.SetActive(true);
            botPanel.SceneObject.SetActive(true);
            topPanelSnapPos.SetPositionVisibility(false);
            botPanelSnapPos.SetPositionVisibility(false);
            topPanelSnapPos.Show(SlideTime, true);
            botPanelSnapPos.Show(SlideTime, true).OnComplete(() => isOpening = false);
            delay = FirstTypingDelay;
        }
        Reveal("");
        LanguageFont.Follow(dialogText);
        SetCharacterActive(side == 1 ? leftCharacter : rightCharacter, false);
        SetCharacterActive(side == 1 ? rightCharacter : leftCharacter, true);
        // One typewriter at a time: a line tapped away during its typing delay never types into the next one.
        typing?.Stop();
        typing = StartRoutine(Typewriter(delay));
    }

    /// <summary>The typed text after each step: colour tags come in one step, and an open colour is closed for
    /// display. Every step is clamped to what is left of the line, so a tag near its end never reads past it.</summary>
    public static IEnumerable<string> TypingSteps(string content)
    {
        var b = new StringBuilder(content.Length + 8);
        var i = 0;
        var open = false;
        while (i < content.Length)
        {
            int n;
            if (content[i] == '<' && !open)
            {
                n = DialogueTags.OpenLength + 1;
                open = true;
            }
            else if (content[i] == '<')
            {
                n = i + 9 < content.Length ? 9 : 8;
                open = false;
            }
            else n = 1;
            n = Math.Min(n, content.Length - i);
            b.Append(content, i, n);
            i += n;
            yield return open ? b + DialogueTags.Close : b.ToString();
        }
    }

    private IEnumerator Typewriter(float delay)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        isAppendingCharacter = true;
        foreach (var step in TypingSteps(currentContent))
        {
            if (!isAppendingCharacter) break;
            Reveal(step);
            yield return new WaitSeconds(characterInterval);
        }
        Reveal(currentContent);
        isAppendingCharacter = false;
        typing = null;
    }

    /// <summary>The whole line laid out once, drawn up to the typed part.</summary>
    private void Reveal(string typed)
    {
        shownText = typed;
        dialogText.Text = currentContent;
        dialogText.VisibleCharacters = typed == currentContent ? -1 : PlainLength(typed);
    }

    /// <summary>The characters of a text that are drawn (its colour tags not counted).</summary>
    public static int PlainLength(string text) => TextLayout.ParseColorTags(text, Color.white, true).Sum(s => s.text.Length);

    public void OnPointerDown(PointerEvent e)
    {
        if (isClosing || isOpening || !canTap) return;
        canTap = false;
        RunAfter(TapLock, () => canTap = true);
        if (isAppendingCharacter)
        {
            Reveal(currentContent);
            isAppendingCharacter = false;
            return;
        }
        if (showingLastDialogue) Finish();
        OnDialogueCloseAction?.Invoke();
    }

    /// <summary>Slides the bars out, then switches the view off.</summary>
    public void Finish()
    {
        typing?.Stop();
        typing = null;
        isAppendingCharacter = false;
        isOpening = false;
        var version = ++closeVersion;
        if (!SceneObject.ActiveInHierarchy)
        {
            // Nothing on screen (a sequence without lines): nothing to slide.
            isClosing = false;
            return;
        }
        isClosing = true;
        dialogText.SceneObject.SetActive(false);
        topPanelSnapPos.SetPositionVisibility(true);
        botPanelSnapPos.SetPositionVisibility(true);
        topPanelSnapPos.Hide(SlideTime, true).OnComplete(() =>
        {
            if (version == closeVersion) topPanel.SceneObject.SetActive(false);
        });
        botPanelSnapPos.Hide(SlideTime, true).OnComplete(() =>
        {
            if (version != closeVersion) return;
            botPanel.SceneObject.SetActive(false);
            SceneObject.SetActive(false);
            isClosing = false;
        });
        SetCharacterActive(leftCharacter, false);
        SetCharacterActive(rightCharacter, false);
    }

    /// <summary>A speaker coming grows in after a short pause; one going leaves at once.</summary>
    private void SetCharacterActive(UiRect character, bool active)
    {
        var left = character == leftCharacter;
        var shown = left ? leftShown : rightShown;
        if (active == shown) return;
        if (left) leftShown = active;
        else rightShown = active;
        if (!active)
        {
            Tweening.Kill(character.Transform);
            character.SceneObject.SetActive(false);
            return;
        }
        character.Transform.LocalScale = new Vector3(0.925f, 0.875f, 1f);
        RunAfter(0.25f, () =>
        {
            if (!(left ? leftShown : rightShown)) return;
            character.SceneObject.SetActive(true);
            character.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        });
    }

    public bool IsShown(UiRect character) => character == leftCharacter ? leftShown : rightShown;
}
