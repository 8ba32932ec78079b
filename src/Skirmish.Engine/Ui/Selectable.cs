using System.Numerics;

namespace Skirmish.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints a control's graphic takes in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(1.12f, 1.1f, 1.02f), new Color(0.78f, 0.76f, 0.7f), new Color(0.55f, 0.55f, 0.55f, 0.7f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer can press: it reacts only while <see cref="Interactable"/> and every
/// interface group above it is interactive, and tints its target graphic by its state.
/// </summary>
public abstract class Selectable : Component
{
    private UiGraphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintedBy == this) targetGraphic.TintedBy = null;
            targetGraphic = value;
            if (value is not null) value.TintedBy = this;
        }
    }

    /// <summary>Interactable itself, active, and not switched off by an interface group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<UiGroup>();
            if (group is not null && !group.Interactable) return false;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return true;
    }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            var ui = World.Ui;
            if (ui.Pressed == this) return ui.Hovered == this ? SelectionState.Pressed : SelectionState.Highlighted;
            return ui.Hovered == this ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public Color CurrentTint => Colors.For(State);

    /// <summary>True for controls that follow the pointer while held, so a scrolling strip around them does not take the drag.</summary>
    internal virtual bool FollowsDrag => false;

    internal virtual void OnPointerDown(Vector2 screenPosition) { }

    internal virtual void OnPointerDrag(Vector2 screenPosition) { }

    /// <summary>Pressed and released over this control.</summary>
    internal abstract void OnPointerClick();

    protected internal override void Awake() => TargetGraphic ??= GetComponent<UiGraphic>();

    protected internal override void OnDestroy() => TargetGraphic = null;
}
