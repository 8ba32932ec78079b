using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// A line through points inside its rectangle (charts, traces). Points are fractions of the
/// rectangle: (0,0) bottom-left, (1,1) top-right; the width is in interface units.
/// </summary>
public sealed class UiPolyline : UiGraphic
{
    public override bool RaycastTarget { get; set; }

    public List<Vector2> Points { get; } = [];

    public float Width { get; set; } = 2f;
}
