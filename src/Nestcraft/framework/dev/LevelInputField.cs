using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A developer field that takes a level number; a number of a shipped level is confirmed with a click.</summary>
public sealed class LevelInputField : Component
{
    public UiTextInput inputField;
    /// <summary>What a confirmed level leads to (the developer scene opens it).</summary>
    public Action<int> LevelChosen;

    /// <summary>The level of the field when it lies from 1 to the highest level, else 0.</summary>
    public int LoadLevel()
    {
        var text = inputField?.Text?.Trim() ?? "";
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ||
            level < 1 || level > ServerDataTable.MAX_LEVEL) return 0;
        SoundSFX.Play(SFXIndex.ButtonClick);
        LevelChosen?.Invoke(level);
        return level;
    }
}
