/*
 * Lays out the settings popup and fills the fields of PopupSetting, which holds the behaviour. The
 * template contains the pieces for every situation, and PopupSetting.Show decides at each opening
 * which of them are visible and which look the switches get.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The settings popup's template: title, the music and sound switches, language, Replay or Quit, and the
/// hidden developer input.</summary>
internal static class PopupSettingLayout
{
    public static SceneObject Build()
    {
        var template = LevelPopupKit.Template("PopupSetting", new Vector2(700f, 600f));
        var popup = template.AddComponent<PopupSetting>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "settings", new Vector2(0f, 235f), new Vector2(560f, 72f), 54f, ink);
        // Both looks of each switch are kept on the popup, because it swaps them on every toggle;
        // the enabled ones used below only last until Show reads the stored settings.
        popup.musicEnabledSprite = SpriteBook.Get("MusicOn");
        popup.musicDisabledSprite = SpriteBook.Get("MusicOff");
        popup.sfxEnabledSprite = SpriteBook.Get("SoundOn");
        popup.sfxDisabledSprite = SpriteBook.Get("SoundOff");
        popup.musicButton = Switch(template, "ButtonMusic", new Vector2(-120f, 110f), popup.musicEnabledSprite, "music");
        popup.sfxButton = Switch(template, "ButtonSound", new Vector2(120f, 110f), popup.sfxEnabledSprite, "sound");
        popup.languageButton = LevelPopupKit.Button(template, "ButtonLanguage", "ButtonBlue", new Vector2(0f, -50f), new Vector2(400f, 96f), "language", 38f);
        // Replay and Quit share one spot. Show activates just one of them, Replay when a level
        // screen is active and Quit otherwise.
        popup.replayButton = LevelPopupKit.Button(template, "ButtonReplay", "ButtonOrange", new Vector2(0f, -170f), new Vector2(400f, 96f), "give_up_title", 34f);
        popup.quitButton = LevelPopupKit.Button(template, "ButtonQuit", "ButtonOrange", new Vector2(0f, -170f), new Vector2(400f, 96f), "quit", 38f);
        popup.closeButton = LevelPopupKit.CloseButton(template);

        // Anchored to the bottom edge and centred 50 below it, so the bar hangs under the panel,
        // from 15 to 85 units down.
        var cheat = UiFactory.Element(template, "Developer", new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(600f, 70f));
        UiFactory.Image(cheat, SpriteBook.Get("Toast"), ImageType.Sliced);
        // Runs from -285 to 145 inside the 600 wide bar, which leaves 15 units before the apply
        // button begins at 160.
        var field = UiFactory.Element(cheat.SceneObject, "Input", new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(430f, 56f));
        UiFactory.Image(field, SpriteBook.Get("HudGoalCell"), ImageType.Sliced);
        var input = field.SceneObject.AddComponent<UiTextInput>();
        input.Label = UiFactory.Text(UiFactory.Stretched(field.SceneObject, "Text"), "", 28f, ink);
        popup.inputField = input;
        popup.cheatButton = LevelPopupKit.Button(cheat.SceneObject, "ButtonApply", "ButtonGreen", new Vector2(225f, 0f), new Vector2(130f, 56f), "apply", 26f);
        popup.cheatObject = cheat.SceneObject;
        // Stays off until Show sets it from DeveloperSwitch.Enabled.
        cheat.SceneObject.SetActive(false);
        return template;
    }

    private static UiButton Switch(SceneObject parent, string name, Vector2 position, Sprite sprite, string key)
    {
        var rect = UiFactory.Element(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(130f, 130f));
        // The image has to be on the button's own object, because PopupSetting looks for it there
        // when it changes the sprite.
        UiFactory.Image(rect, sprite);
        var b = rect.SceneObject.AddComponent<UiButton>();
        // Sits under the picture: its top is at -70, 5 units below the image's edge at -65.
        LevelPopupKit.Label(rect.SceneObject, "Label", key, new Vector2(0f, -90f), new Vector2(220f, 40f), 28f, LevelPopupKit.Ink);
        return b;
    }
}
