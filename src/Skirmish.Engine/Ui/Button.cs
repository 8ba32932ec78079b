namespace Skirmish.Engine;

/// <summary>A control that runs its click actions when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the pointer would: nothing happens while it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    internal override void OnPointerClick() => Click();
}
