using System.Text.Json.Serialization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The side of the screen a line's speaker stands on.</summary>
public enum DialogueSide
{
    Left = 0,
    Right = 1,
}

/// <summary>One line of the home story: a text key and the side its speaker stands on.</summary>
[Serializable]
public class Dialogue
{
    public string content = "";
    /// <summary>The speaker's side (the field keeps the name the room files use).</summary>
    public DialogueSide size;
    /// <summary>Authoring data (not read by the game).</summary>
    public bool avatarFlipped;
    /// <summary>Who speaks, as authored (not read by the game, and not kept in the room files).</summary>
    [JsonIgnore]
    public DialogueSpeakerData speakerData;

    public Dialogue() { }

    public Dialogue(string content, DialogueSide side = DialogueSide.Left)
    {
        this.content = content;
        size = side;
    }

    /// <summary>The line's text in the selected language, or null when the table lacks the key (the key is logged).</summary>
    public string GetContent()
    {
        Log.Info("Dialogue: " + content);
        return Unescape(CustomLocalization.Get(content));
    }

    /// <summary>The table keeps a cell's markup as written, so a line's colour tags stand there as "&amp;lt;" and
    /// "&amp;gt;"; the line shows them as the tags they are.</summary>
    public static string Unescape(string text) => text?.Replace("&lt;", "<").Replace("&gt;", ">");
}

/// <summary>A speaker as authored: a name and the template of the speaker's picture (not read by the game).</summary>
public sealed class DialogueSpeakerData
{
    public string name = "";
    public SceneObject avatarTemplate;
}

/// <summary>A pool of single lines (the lines spoken after ordinary unlocks).</summary>
[Serializable]
public class DialogueData
{
    public Dialogue[] data = Array.Empty<Dialogue>();

    /// <summary>A uniformly drawn line; none from an empty pool (that unlock then stays silent).</summary>
    public Dialogue GetRandom(Func<int, int, int> draw)
    {
        if (data == null || data.Length == 0) return null;
        return data[draw(0, data.Length)];
    }
}

/// <summary>A design item's own lines, spoken when it is unlocked.</summary>
public sealed class DesignItemDialogue : Component
{
    public Dialogue[] dialogues = Array.Empty<Dialogue>();
}
