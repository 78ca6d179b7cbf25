namespace Nestcraft.Engine;

/// <summary>Short ways to build interface trees in code (scenes are built in code, not in an editor).</summary>
public static class UiFactory
{
    /// <summary>A screen canvas with a scaler of the given reference resolution and match.</summary>
    public static UiCanvas Canvas(string name, Vector2 referenceResolution, float match, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>();
        var scaler = obj.AddComponent<UiScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.Refresh();
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent (shares, y up) with a pivot at its centre.</summary>
    public static UiRect Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<UiRect>();
        r.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return r;
    }

    /// <summary>An element over the whole parent.</summary>
    public static UiRect Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        var r = obj.AddComponent<UiRect>();
        r.Stretch();
        return r;
    }

    public static UiImage Image(UiRect rect, Sprite sprite, ImageType type = ImageType.Simple)
    {
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Type = type;
        return img;
    }

    public static UiText Text(UiRect rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rect.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A sliced button image with a centred label.</summary>
    public static UiButton Button(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size,
        string label, float fontSize, Color labelColor)
    {
        var r = Element(parent, name, anchor, position, size);
        Image(r, sprite, ImageType.Sliced);
        var b = r.SceneObject.AddComponent<UiButton>();
        var l = Stretched(r.SceneObject, "Label");
        var t = Text(l, label, fontSize, labelColor);
        t.RaycastTarget = false;
        return b;
    }
}
