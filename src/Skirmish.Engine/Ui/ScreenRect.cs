/*
 * Describes a screen area by its top-left corner and size, and answers point tests and overlaps.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>An axis-aligned rectangle in screen pixels, measured from the top-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// The right and bottom edges are outside, so rectangles side by side never both claim a point
    /// on their shared edge.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public ScreenRect Intersect(ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        // Rectangles that do not overlap give a zero width or height, which contains no point.
        return new ScreenRect(x, y, Math.Max(0f, r - x), Math.Max(0f, b - y));
    }

    public static ScreenRect FromCorners(Vector2 a, Vector2 b) =>
        new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
}
