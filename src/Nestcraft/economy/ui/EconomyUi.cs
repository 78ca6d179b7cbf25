using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The building blocks the economy's screens are made of: panels, titles, labels, icons and buttons.</summary>
public static class EconomyUi
{
    public static readonly Color TitleColor = new(0.42f, 0.18f, 0.45f, 1f);
    public static readonly Color TextColor = new(0.36f, 0.2f, 0.3f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A centred popup template with its panel; returns the panel's rect.</summary>
    public static UiRect Popup(string name, Vector2 size, out SceneObject template)
    {
        template = SceneObject.NewTemplate(name);
        var rect = template.AddComponent<UiRect>();
        rect.Set(Centre, Centre, Centre, Vector2.zero, size);
        template.AddComponent<UiGroup>();
        var panel = UiFactory.Image(rect, SpriteBook.Get("Panel"), ImageType.Sliced);
        panel.PixelsPerUnitMultiplier = 1.2f;
        return rect;
    }

    /// <summary>A label of the text table, centred at a point of the parent.</summary>
    public static UiText Label(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, Color color,
        Vector2? anchor = null)
    {
        var r = UiFactory.Element(parent, name, anchor ?? Centre, position, size);
        var text = UiFactory.Text(r, key, fontSize, color);
        if (key != null) GameScenes.Localize(text, key);
        else LanguageFont.Follow(text);
        return text;
    }

    /// <summary>A text the code builds from texts of the table (a format, words with a time): in the language's font,
    /// which it follows.</summary>
    public static UiText Line(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null) =>
        LanguageFont.Follow(Value(parent, name, "", position, size, fontSize, color, anchor));

    /// <summary>A text the code writes (numbers, times, prices).</summary>
    public static UiText Value(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var r = UiFactory.Element(parent, name, anchor ?? Centre, position, size);
        var t = UiFactory.Text(r, text, fontSize, color, alignment);
        t.Wrap = false;
        return t;
    }

    /// <summary>A popup's gem stream: small gems steered onto its balance's gem, lasting <paramref name="duration"/>,
    /// each gem travelling <paramref name="travel"/> seconds.</summary>
    public static CollectParticles GemStream(SceneObject root, float duration, float travel) =>
        CollectParticles.BuildOnCanvas(root, "GemStream", SpriteBook.Get("Gem"), duration, travel);

    /// <summary>Starts the stream at the paid thing (its "Image" picture when it has one) towards the gem icon, three
    /// gems a second for every gem paid.</summary>
    public static void PlayGemStream(CollectParticles stream, SceneObject source, UiImage target, int amount)
    {
        if (stream == null || source == null || target == null || amount <= 0) return;
        var from = source.FindChild("Image")?.GetComponent<UiRect>() ?? source.GetComponent<UiRect>();
        stream.targetTransform = target.Transform;
        stream.PlayFrom(from, 3f * amount);
    }

    public static UiImage Icon(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var r = UiFactory.Element(parent, name, anchor ?? Centre, position, size);
        var image = UiFactory.Image(r, SpriteBook.Get(sprite));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static UiButton CloseButton(SceneObject panel, Action onClick)
    {
        var r = UiFactory.Element(panel, "Close", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(76f, 76f));
        UiFactory.Image(r, SpriteBook.Get("ButtonClose"));
        var b = r.SceneObject.AddComponent<UiButton>();
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A button with a label of the text table.</summary>
    public static UiButton Button(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, string key, float fontSize,
        Action onClick, Vector2? anchor = null)
    {
        var b = UiFactory.Button(parent, name, SpriteBook.Get(sprite), anchor ?? Centre, position, size, key, fontSize, Color.white);
        var label = b.SceneObject.GetComponentInChildren<UiText>(true);
        label.FontName = GameFonts.Current;
        GameScenes.Localize(label, key);
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A button that shows a price (written by the code).</summary>
    public static UiButton PriceButton(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, out UiText price)
    {
        var b = UiFactory.Button(parent, name, SpriteBook.Get("ButtonGreen"), Centre, position, size, "", fontSize, Color.white);
        price = b.SceneObject.GetComponentInChildren<UiText>(true);
        price.Wrap = false;
        return b;
    }

    /// <summary>The text of a key in the selected language, or the key's fallback.</summary>
    public static string Text(string key, string fallback) => CustomLocalization.Get(key) ?? fallback;
}
