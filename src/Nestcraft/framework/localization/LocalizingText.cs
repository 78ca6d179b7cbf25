using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A label whose text comes from the game-server language table rather than the text table.</summary>
public class LocalizingText : Component
{
    public string StringKey = "";

    protected override void OnFirstFrame() => Refresh();

    public void Refresh()
    {
        var label = GetComponent<ITextLabel>();
        if (label == null) return;
        var value = ServerDataTable.Instance.GetLangValue(StringKey);
        if (!string.IsNullOrEmpty(value)) label.Text = value;
        label.LineSpacing = 0.8f;
    }
}
