/*
 * Clicks and IsOn assignments both go through SetIsOnWithoutNotify, which updates the checkmark
 * before listeners hear of the change.
 */
namespace Skirmish.Engine;

/// <summary>An on/off control; a click flips it, and its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private UiGraphic? checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            // The new graphic takes the current state at once, whichever is set first.
            checkmark = value;
            ShowState();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Stops a listener that writes the same value back from looping.
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    private void ShowState()
    {
        if (checkmark.IsAlive()) checkmark.Enabled = isOn;
    }
}
