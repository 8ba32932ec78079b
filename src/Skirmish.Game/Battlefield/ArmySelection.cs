using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>The class tab bar: shows one class panel at a time and moves the highlight onto the pressed tab.</summary>
public sealed class ArmySelection : Component
{
    /// <summary>Size of the tab highlight.</summary>
    public static readonly Vector2 HighlightSize = new(130f, 45f);

    public SceneObject[] armyClass = [];
    public SceneObject? HighlightedImage;

    // Run-time state.
    public Vector3 newPos;

    public void ShowClass(SceneObject showingClass)
    {
        foreach (var panel in armyClass) panel?.SetActive(false);
        showingClass.SetActive(true);
    }

    public void SwitchHighlighted()
    {
        if (HighlightedImage is null || World.Ui.Selected is not { } tab) return;
        HighlightedImage.Transform.SetParent(tab.Transform, keepWorld: false);
        if (HighlightedImage.GetComponent<UiRect>() is not { } rect) return;
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.SizeDelta = HighlightSize;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
