/*
 * Shows one picture with one sentence, both chosen by the same number, above an OK button.
 * BuildTemplate stacks a hidden picture for each lesson in the same spot; SetData then switches
 * one on and fills in its sentence. The OK button asks the base class to close, and Close reports
 * to AcceptEvent before it ends the popup.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One of eight short picture lessons with its built-in English sentence. Nothing in the game opens it yet (the
/// popup demo does); an index outside 0 to 7 shows nothing. Closing runs its accept action.
/// </summary>
public sealed class PopupLiteTutorial : PopupBase
{
    /// <summary>
    /// Paired by index with Pictures below, so a new lesson needs an entry at the same place in
    /// both. With nine sentences but eight pictures, SetData(8) would stop at its last check.
    /// </summary>
    public static readonly string[] tutorialDesc =
    {
        "Try to match 3 or more same color Gems",
        "Match the Gems within the Lock to free them",
        "Match the Gems around the Box to break it",
        "Match the Gems on the Tile to break it",
        "Match the Gems on the Paint to spread it",
        "Bring the Blueprints down to the bottom of the board",
        "Find the Trowel behind the Tiles",
        "Match the Gems & find the Wrenchs!",
    };

    // One picture per lesson, from the board's own art.
    private static readonly string[] Pictures =
        { "EffSimpleR", "JellyLayer", "RockCandy1", "SlotBackground0", "MilkLayerFilled", "BringDownObjectHat", "Obstacle_gingerman_idle", "Trophy" };

    /// <summary>
    /// Starts empty rather than null, so SetData on a popup that was never filled returns instead
    /// of failing.
    /// </summary>
    public SceneObject[] ObjTutorailGroups = Array.Empty<SceneObject>();
    public UiText TextTutorialDesc;
    public UiButton okButton;

    protected override void OnCreated()
    {
        base.OnCreated();
        okButton?.OnClick.Add(CloseInternal);
    }

    /// <summary>
    /// No entrance animation has to finish first, so closing is allowed at once.
    /// </summary>
    public override void Show() => canClose = true;

    /// <summary>
    /// Switches a picture on but hides none, so it counts on one call per popup. Index 7 shows the
    /// last picture; -1 or 8 leaves the template's state, with an empty sentence.
    /// </summary>
    public void SetData(int tutorialIndex)
    {
        if (tutorialIndex < 0 || tutorialIndex >= tutorialDesc.Length || tutorialIndex >= ObjTutorailGroups.Length) return;
        ObjTutorailGroups[tutorialIndex]?.SetActive(true);
        if (TextTutorialDesc != null) TextTutorialDesc.Text = tutorialDesc[tutorialIndex];
    }

    public override void Close(bool forceDestroying)
    {
        // Comes before termination, so listeners run while the popup still exists, whatever
        // forceDestroying says.
        Raise(() => AcceptEvent?.Invoke(null), "PopupLiteTutorial.AcceptEvent");
        TerminateInternal(forceDestroying);
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupLiteTutorial", new Vector2(700f, 500f));
        var popup = template.AddComponent<PopupLiteTutorial>();
        var groups = new SceneObject[Pictures.Length];
        for (var i = 0; i < Pictures.Length; i++)
        {
            var rect = UiFactory.Element(template, "Lesson" + i, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(220f, 220f));
            var image = UiFactory.Image(rect, SpriteBook.Get(Pictures[i]));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            rect.SceneObject.SetActive(false);
            groups[i] = rect.SceneObject;
        }
        popup.ObjTutorailGroups = groups;
        var text = UiFactory.Element(template, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(600f, 80f));
        popup.TextTutorialDesc = UiFactory.Text(text, "", 30f, LevelPopupKit.Ink);
        popup.okButton = LevelPopupKit.Button(template, "ButtonOk", "ButtonGreen", new Vector2(0f, -190f), new Vector2(240f, 88f), "ok", 38f);
        return template;
    }
}
