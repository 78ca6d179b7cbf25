using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// What a board object shows: a sprite by its content name, a tint, a draw order, a visible switch and whether it
/// is seen only inside the board's cells (pieces falling in from above a generator). Board logic only sets these;
/// the sprite view on the same object draws them, and every rule runs the same headless.
/// </summary>
public sealed class BoardSprite : Component, IColorTarget, IWarmUpDraw
{
    private string spriteName = "";
    private Color tint = Color.white;
    private bool shown = true;
    private string layer = SortingLayers.Default;
    private int order;
    private bool insideBoard;
    private SpriteView view;

    protected override void OnCreated()
    {
        view = GetComponent<SpriteView>() ?? SceneObject.AddComponent<SpriteView>();
        Apply();
    }

    protected override void OnCloned(Component source) => view = null;

    /// <summary>The blocker family whose levels alone show it (<see cref="BoardFamily.Any"/>: every level).</summary>
    public BoardFamily family;

    // A template's view is made on its first activation; the warm-up asks the sprite itself. A family the level in
    // play lacks is never shown there: its pictures are not loaded for it.
    (Texture texture, Material material, StencilMode mask) IWarmUpDraw.WarmUpDraw =>
        (string.IsNullOrEmpty(spriteName) || !BoardFamilies.InPlay(family) ? null : SpriteBook.Get(spriteName).Texture, view?.Material,
            insideBoard ? StencilMode.VisibleInside : StencilMode.None);

    private void Apply()
    {
        if (view == null) return;
        view.Sprite = string.IsNullOrEmpty(spriteName) ? null : SpriteBook.Get(spriteName);
        view.Color = tint;
        view.Enabled = shown;
        view.SortingLayerName = layer;
        view.SortingOrder = order;
        view.MaskInteraction = insideBoard ? StencilMode.VisibleInside : StencilMode.None;
    }

    public string sprite
    {
        get => spriteName;
        set { if (spriteName != value) { spriteName = value ?? ""; Apply(); } }
    }

    public Color color
    {
        get => tint;
        set { tint = value; if (view != null) view.Color = value; }
    }

    public bool visible
    {
        get => shown;
        set { shown = value; if (view != null) view.Enabled = value; }
    }

    public string sortingLayer
    {
        get => layer;
        set { layer = value; Apply(); }
    }

    public int sortingOrder
    {
        get => order;
        set { order = value; Apply(); }
    }

    /// <summary>Seen only where the board's cells are (their backgrounds write the board's mask).</summary>
    public bool maskedByBoard
    {
        get => insideBoard;
        set { insideBoard = value; Apply(); }
    }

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
