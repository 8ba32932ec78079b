namespace Skirmish.Engine;

/// <summary>
/// A one-line text field. A click gives it the keyboard: typed characters are added, Backspace takes
/// the last one away, and Enter or a press anywhere else lets the keyboard go. While it has the
/// keyboard the input state says so, so keys typed into it do not also steer the view.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";

    /// <summary>The label that shows the text (with a caret while typing).</summary>
    public UiText? TextComponent { get; set; }

    public int CharacterLimit { get; set; } = 24;

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            text = value.Length > CharacterLimit ? value[..CharacterLimit] : value;
            Show();
        }
    }

    internal override void OnPointerClick() => Focus(true);

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = World.Input;
        if ((input.PointerDown && World.Ui.Hovered != this) || input.GetKeyDown(Key.Enter) || !IsInteractable())
        {
            Focus(false);
            return;
        }
        var changed = false;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        foreach (var c in input.TypedText)
        {
            if (text.Length >= CharacterLimit || char.IsControl(c)) continue;
            text += c;
            changed = true;
        }
        if (changed) Show();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Focus(false);
    }

    private void Focus(bool focused)
    {
        IsFocused = focused;
        World.Input.KeyboardCaptured = focused;
        Show();
    }

    private void Show()
    {
        if (TextComponent is not null) TextComponent.Text = IsFocused ? text + "|" : text;
    }
}
