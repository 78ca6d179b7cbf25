namespace Nestcraft.Engine;

/// <summary>
/// A one-line text input: a press focuses it, typed characters are added (up to <see cref="MaxLength"/>),
/// Backspace takes the last one off and Enter submits. It shows its text in its <see cref="Label"/>, with a caret
/// while focused.
/// </summary>
public sealed class UiTextInput : Component, IPointerClickReceiver
{
    public string Text = "";
    public int MaxLength = 32;
    public UiText Label;
    public bool Focused;
    public event Action<string> Submitted;

    public void OnPointerClick(PointerEvent e) => Focused = true;

    protected override void OnUpdate()
    {
        if (Focused)
        {
            if (Keyboard.Backspaces > 0) Text = Text[..Math.Max(0, Text.Length - Keyboard.Backspaces)];
            foreach (var c in Keyboard.Typed)
                if (!char.IsControl(c) && Text.Length < MaxLength) Text += c;
            if (Keyboard.Enter) Submitted?.Invoke(Text);
        }
        if (Label != null) Label.Text = Focused ? Text + "|" : Text;
    }
}
