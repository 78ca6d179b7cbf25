/*
 * Puts a question with two answers on screen and passes each on: quitting goes to the action held
 * by PopupSetting, resuming to the base class's closing. OnCreated connects the buttons, so
 * BuildTemplate's fields must be filled by then; a missing button is skipped silently.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Asks before quitting (the home scene's Back key): Quit closes the application, Resume the popup.</summary>
public sealed class PopupQuitGame : PopupBase
{
    public UiButton quitButton, resumeButton;

    protected override void OnCreated()
    {
        base.OnCreated();
        quitButton?.OnClick.Add(QuitButtonPress);
        resumeButton?.OnClick.Add(ResumeButtonPress);
    }

    public override void Show() => LevelPopupKit.PopIn(this);

    public override void Close(bool forceDestroying)
    {
        // No hide animation follows, so this is the listeners' last notice before the popup ends.
        Raise(PreAnimateHideEvent, "PopupQuitGame.PreAnimateHideEvent");
        TerminateInternal(forceDestroying);
    }

    /// <summary>
    /// Does not close the popup itself. QuitApplication does nothing until the host sets it, and
    /// the question then simply stays open.
    /// </summary>
    public void QuitButtonPress() => PopupSetting.QuitApplication?.Invoke();

    public void ResumeButtonPress() => CloseInternal();

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupQuitGame", new Vector2(680f, 420f));
        var popup = template.AddComponent<PopupQuitGame>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "quit_title", new Vector2(0f, 130f), new Vector2(580f, 64f), 46f, ink);
        LevelPopupKit.Label(template, "Text", "quit_text", new Vector2(0f, 40f), new Vector2(580f, 90f), 30f, ink);
        popup.quitButton = LevelPopupKit.Button(template, "ButtonQuit", "ButtonOrange", new Vector2(-150f, -110f), new Vector2(260f, 96f), "quit", 38f);
        popup.resumeButton = LevelPopupKit.Button(template, "ButtonResume", "ButtonGreen", new Vector2(150f, -110f), new Vector2(260f, 96f), "continue", 38f);
        return template;
    }
}
