/*
 * Sets up the shared game data and then lays out a small test canvas on top of it. Language, level
 * table and player record come first, because the widgets and the levels they start draw on them.
 * The buttons hold no logic of their own: they call into components placed on the canvas root or
 * the level field, or replay a word made on first use.
 */
using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer scene (--scene dev): a level field whose Play opens that level in the level scene, a button (and
/// the Space key) that opens the win popup with 320 bonus coins, and a row of sweets that Apply spreads apart.
/// </summary>
public static class DevScene
{
    public static void Build(Stage stage)
    {
        CustomLocalization.Load();
        CustomLocalization.SetLanguage(LanguageType.ENGLISH);
        ServerDataTable.ConnectLevelModel();
        ServerDataTable.Instance.LoadTableFromLocalFile();
        // Only fills a gap: a player record that is already loaded is kept.
        PlayerData.current ??= Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        // The value is dropped; the access itself is what counts, so that the popup system is
        // reached before a button asks for a popup.
        _ = PopupSystem.Instance;

        GameScenes.MainCamera(new Color(0.93f, 0.88f, 1f, 1f));
        var canvas = UiFactory.Canvas("Developer Canvas", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;
        GameScenes.Background(canvas, "StartBackground");
        root.AddComponent<TestingScene>();
        root.AddComponent<TestCompression>();

        var title = UiFactory.Element(root, "Title", new Vector2(0.5f, 0.88f), Vector2.zero, new Vector2(600, 80));
        GameScenes.Localize(UiFactory.Text(title, "level", 56, new Color(0.42f, 0.16f, 0.4f, 1f)), "level");

        // The level field and its Play.
        var field = UiFactory.Element(root, "LevelField", new Vector2(0.5f, 0.7f), new Vector2(-110, 0), new Vector2(240, 80));
        UiFactory.Image(field, SpriteBook.Get("HudGoalCell"), ImageType.Sliced);
        var input = field.SceneObject.AddComponent<UiTextInput>();
        // Four characters cap the typed level at 9999.
        input.MaxLength = 4;
        input.Text = "1";
        // The label starts with the same "1" as the input's text, so the two agree before anything
        // is typed.
        input.Label = UiFactory.Text(UiFactory.Stretched(field.SceneObject, "Text"), "1", 44, new Color(0.3f, 0.12f, 0.3f, 1f));
        var levelField = field.SceneObject.AddComponent<LevelInputField>();
        levelField.inputField = input;
        // Submitting the field and pressing the button both go through LoadLevel, which hands the
        // level on to this callback, so there is a single path into a level.
        levelField.LevelChosen = level => LevelPlayWindow.Start(stage, level);
        input.Submitted += _ => levelField.LoadLevel();
        GameScenes.Button(root, "ButtonLoadLevel", "ButtonGreen", new Vector2(0.5f, 0.7f), new Vector2(150, 0), new Vector2(220, 96),
            "play", 40, () => levelField.LoadLevel());

        var testing = root.GetComponent<TestingScene>();
        GameScenes.Button(root, "ButtonWin", "ButtonOrange", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(380, 96),
            "victory", 40, () => testing.OpenWin());

        // The finished room's word, to look at its bulge and bounce without finishing a room.
        TextEffectDecorComplete roomWord = null;
        GameScenes.Button(root, "ButtonRoomWord", "ButtonBlue", new Vector2(0.85f, 0.5f), Vector2.zero, new Vector2(300, 96),
            "room_complete", 32, () =>
            {
                if (roomWord == null)
                {
                    var word = UiFactory.Element(root, "RoomWord", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 160f));
                    word.SceneObject.AddComponent<UiMesh>();
                    roomWord = word.SceneObject.AddComponent<TextEffectDecorComplete>();
                }
                // The text is looked up on each press, so it follows the language set at that
                // moment.
                roomWord.Play(CustomLocalization.GetShown("room_complete"), 96f, new Color(1f, 0.85f, 0.3f, 1f), 900f);
            });

        // A row of sweets that Apply spreads apart.
        var row = UiFactory.Element(root, "Row", new Vector2(0.5f, 0.3f), Vector2.zero, new Vector2(700, 80)).SceneObject;
        string[] sweets = { "EffSimpleR", "EffSimpleO", "EffSimpleY", "EffSimpleG", "EffSimpleB" };
        for (var i = 0; i < sweets.Length; i++)
        {
            // Subtracting 2 centres five sweets, at -140, -70, 0, 70 and 140; another number of
            // sweets needs another offset.
            var sweet = UiFactory.Element(row, "Sweet" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 70f, 0f), new Vector2(64, 64));
            UiFactory.Image(sweet, SpriteBook.Get(sweets[i])).RaycastTarget = false;
        }
        var spread = root.AddComponent<UtilityWindow>();
        // Set before the button can call Execute, which works on this row.
        spread.item = row;
        GameScenes.Button(root, "ButtonSpread", "ButtonBlue", new Vector2(0.5f, 0.12f), Vector2.zero, new Vector2(260, 84),
            "apply", 36, spread.Execute);
    }
}
