namespace Skirmish.Engine;

/// <summary>
/// An alert over everything else: a title, a message and one button that closes it. While it is
/// shown, its dimmed backdrop takes every touch, so nothing behind it can be pressed.
/// </summary>
public sealed class ModalDialog : Component
{
    public UiText? Title { get; set; }
    public UiText? Message { get; set; }
    public Button? Button { get; set; }

    /// <summary>Raised when the player closes the dialog with its button.</summary>
    public UiEvent Closed { get; } = new();

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show(string title, string message, string button)
    {
        if (Title is not null) Title.Text = title;
        if (Message is not null) Message.Text = message;
        if (Button?.GetComponentInChildren<UiText>(includeInactive: true) is { } caption) caption.Text = button;
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        if (!IsShown) return;
        SceneObject.SetActive(false);
        Closed.Invoke();
    }
}
