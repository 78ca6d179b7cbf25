using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// What a board object shows: a sprite by its content name, a tint, a draw order and a visible switch.
/// Board logic only sets these; the window's drawing reads them, so every board rule runs headless.
/// </summary>
public sealed class BoardSprite : Component, IColorTarget
{
    public string sprite = "";
    public Color color = Color.white;
    public bool visible = true;
    public string sortingLayer = "Default";
    public int sortingOrder;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Shows or hides every sprite of the object and its children, inactive children included.</summary>
    public static void SetAllVisible(SceneObject obj, bool value)
    {
        if (!obj.IsAlive()) return;
        foreach (var s in obj.GetComponentsInChildren<BoardSprite>(includeInactive: true)) s.visible = value;
    }

    /// <summary>Gives every sprite of the object and its children the colour.</summary>
    public static void SetAllColor(SceneObject obj, Color value)
    {
        if (!obj.IsAlive()) return;
        foreach (var s in obj.GetComponentsInChildren<BoardSprite>(includeInactive: true)) s.color = value;
    }
}
