/*
 * Keeps a beam's two end points, width and colour, and stays in the world's render registry only
 * while enabled.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>A straight beam between two world points.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>
    /// Both ends start at the origin; any index but 0 or 1 throws.
    /// </summary>
    private readonly Vector3[] points = new Vector3[2];

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 point) => points[index] = point;

    protected internal override void OnEnable() => World.Render.Registry.Lines.Add(this);
    protected internal override void OnDisable() => World.Render.Registry.Lines.Remove(this);
}
