namespace Skirmish.Engine;

/// <summary>Where a graphic is met in a walk of the interface, with what the groups above it say.</summary>
public readonly record struct UiNode(UiFrame Frame, float Alpha, bool BlocksTouches, ScreenRect Clip);

/// <summary>Receives the interface's graphics in drawing order (back to front), and the clipping of scrolling strips.</summary>
public interface IUiVisitor
{
    void Visit(UiGraphic graphic, in UiNode node);
    void BeginClip(ScreenRect clip);
    void EndClip(ScreenRect restored);
}
