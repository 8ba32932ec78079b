/*
 * Builds simple shapes and merges them into larger coloured meshes, all as unindexed corners in
 * parallel lists. The static builders fill a fresh instance through Quad and FlatTriangle, which
 * work out a flat normal, or call Triangle directly with smooth ones; Triangle settles the winding
 * and stores the corners. Append takes another path: it copies finished corners, transformed,
 * without checking the winding again. An index means the same corner across the lists and each run
 * of three corners is one triangle, so corners must be added in whole triangles.
 */
using System.Numerics;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Triangle soup for the kit's meshes: positions, normals and texture coordinates. Every triangle is
/// wound clockwise seen from outside in the engine's left-handed frame, which the mirrored view turns
/// counter-clockwise on screen; the winding is checked against an outward hint, so builders cannot get it wrong.
/// </summary>
internal sealed class MeshGeometry
{
    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> TexCoords = [];

    /// <summary>
    /// Either empty, meaning white throughout, or filled by Append. Triangle adds no colour, so
    /// triangles added after an Append have none until the next Append pads the list with white.
    /// </summary>
    public readonly List<Vector4> Colors = [];

    public int VertexCount => Positions.Count;

    public bool HasColors => Colors.Count > 0;

    public Vector4 ColorAt(int i) => HasColors ? Colors[i] : Vector4.One;

    /// <summary>Adds another mesh scaled, turned and moved, each corner in the colour given for where it lands.</summary>
    public void Append(MeshGeometry source, Vector3 scale, Quaternion rotation, Vector3 offset, Func<Vector3, Color> colorAt)
    {
        while (Colors.Count < Positions.Count) Colors.Add(Vector4.One);
        // The count is read again on each pass, so the source must be another mesh: appending a
        // mesh to itself would keep moving the end. The source's own colours are not read.
        for (var i = 0; i < source.VertexCount; i++)
        {
            // Corner order is kept, so a scale that mirrors (an odd number of negative factors)
            // would reverse the winding.
            var position = offset + Vector3.Transform(source.Positions[i] * scale, rotation);
            var color = colorAt(position);
            Positions.Add(position);
            // Dividing by the scale keeps normals perpendicular to a stretched surface: (1, 1, 0)
            // under scale (2, 1, 1) becomes (0.5, 1, 0) before normalizing. No scale factor may be
            // zero.
            Normals.Add(Vector3.Normalize(Vector3.Transform(source.Normals[i] / scale, rotation)));
            TexCoords.Add(source.TexCoords[i]);
            Colors.Add(new Vector4(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f), Math.Clamp(color.A, 0f, 1f)));
        }
    }

    /// <summary>
    /// Swaps b and c, with their normals and texture coordinates, when the cross product points
    /// along outward. For a = (0, 0, 0), b = (1, 0, 0), c = (0, 1, 0) and outward +Z the cross
    /// product is +Z, so a, c, b is stored. Outward need only lie on the outer side; the normals
    /// are stored as given.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ta, Vector2 tb, Vector2 tc, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
            (tb, tc) = (tc, tb);
        }
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(na); Normals.Add(nb); Normals.Add(nc);
        TexCoords.Add(ta); TexCoords.Add(tb); TexCoords.Add(tc);
    }

    /// <summary>
    /// Takes the normal from the cross product and turns it towards outward, whatever order the
    /// corners came in. Corners on one line would give a zero cross product, which normalizes to
    /// NaN.
    /// </summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        Triangle(a, b, c, n, n, n, ta, tb, tc, outward);
    }

    /// <summary>A flat quad a-b-c-d going round its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        // Split along a-c, with edge a-b at V = 1 and c-d at V = 0; the corners must be coplanar
        // and convex.
        FlatTriangle(a, b, c, outward, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        FlatTriangle(a, c, d, outward, new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>
    /// A unit cube about the origin. Faces share no corners (six each, 36 in all), which keeps the
    /// edges sharp.
    /// </summary>
    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        const float h = 0.5f;
        g.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        g.Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        g.Quad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        g.Quad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        g.Quad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        g.Quad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return g;
    }

    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        g.Quad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY);
        return g;
    }

    /// <summary>Bottom full, back face full, sloping top from the back's upper edge to the front's lower edge.</summary>
    public static MeshGeometry Wedge()
    {
        var g = new MeshGeometry();
        const float h = 0.5f;
        Vector3 bl = new(-h, -h, -h), br = new(h, -h, -h), fl = new(-h, -h, h), fr = new(h, -h, h), tl = new(-h, h, -h), tr = new(h, h, -h);
        g.Quad(bl, br, fr, fl, -Vector3.UnitY);
        g.Quad(br, bl, tl, tr, -Vector3.UnitZ);
        // The slope runs along (0, -1, 1), from the back's top to the front's bottom, so (0, 1, 1)
        // is perpendicular to it.
        g.Quad(fl, fr, tr, tl, Vector3.Normalize(new Vector3(0f, 1f, 1f)));
        g.FlatTriangle(bl, fl, tl, -Vector3.UnitX, new(0, 1), new(1, 1), new(0, 0));
        g.FlatTriangle(br, tr, fr, Vector3.UnitX, new(1, 1), new(1, 0), new(0, 1));
        return g;
    }

    /// <summary>
    /// Radius 0.5, height 1. Each slice adds two wall triangles and one per cap, so 10 slices make
    /// 120 corners; fewer than three enclose nothing.
    /// </summary>
    public static MeshGeometry Cylinder(int slices = 10)
    {
        var g = new MeshGeometry();
        for (var i = 0; i < slices; i++)
        {
            var (a0, a1) = (MathF.Tau * i / slices, MathF.Tau * (i + 1) / slices);
            // Unit length, so d0 and d1 serve as wall normals too; neighbouring slices get equal
            // normals at their common edge, which hides the facets.
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 b0 = d0 * 0.5f - Vector3.UnitY * 0.5f, b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            Vector3 t0 = b0 + Vector3.UnitY, t1 = b1 + Vector3.UnitY;
            var u0 = (float)i / slices;
            var u1 = (float)(i + 1) / slices;
            var mid = Vector3.Normalize(d0 + d1);
            g.Triangle(b0, b1, t1, d0, d1, d1, new(u0, 1), new(u1, 1), new(u1, 0), mid);
            g.Triangle(b0, t1, t0, d0, d1, d0, new(u0, 1), new(u1, 0), new(u0, 0), mid);
            g.FlatTriangle(new Vector3(0f, 0.5f, 0f), t0, t1, Vector3.UnitY, new(0.5f, 0.5f), Cap(d0), Cap(d1));
            g.FlatTriangle(new Vector3(0f, -0.5f, 0f), b1, b0, -Vector3.UnitY, new(0.5f, 0.5f), Cap(d1), Cap(d0));
        }
        return g;
    }

    public static MeshGeometry Cone(int slices = 10)
    {
        var g = new MeshGeometry();
        var apex = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < slices; i++)
        {
            var (a0, a1) = (MathF.Tau * i / slices, MathF.Tau * (i + 1) / slices);
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 b0 = d0 * 0.5f - Vector3.UnitY * 0.5f, b1 = d1 * 0.5f - Vector3.UnitY * 0.5f;
            var mid = Vector3.Normalize(d0 + d1);
            // The side rises 1 while moving in 0.5, so its normal leans up by half its horizontal
            // part.
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * 0.5f);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * 0.5f);
            // Each slice has its own apex corner, with the normal of the slice's middle, as no
            // single normal suits the whole tip.
            var na = Vector3.Normalize(mid + Vector3.UnitY * 0.5f);
            g.Triangle(b0, b1, apex, n0, n1, na, Cap(d0), Cap(d1), new(0.5f, 0.5f), mid);
            g.FlatTriangle(new Vector3(0f, -0.5f, 0f), b1, b0, -Vector3.UnitY, new(0.5f, 0.5f), Cap(d1), Cap(d0));
        }
        return g;
    }

    /// <summary>
    /// With halfLength zero both hemispheres share a centre and no tube is added.
    /// </summary>
    public static MeshGeometry Sphere(int slices = 6, int stacks = 4) => Capsule(slices, stacks, radius: 0.5f, halfLength: 0f);

    /// <summary>Two hemispheres of <paramref name="radius"/> whose centres lie <paramref name="halfLength"/> above and below the origin, joined by a tube.</summary>
    public static MeshGeometry Capsule(int slices = 8, int stacks = 6, float radius = 0.25f, float halfLength = 0.25f)
    {
        var g = new MeshGeometry();
        for (var j = 0; j < stacks; j++)
        {
            var (p0, p1) = (MathF.PI * j / stacks - MathF.PI / 2f, MathF.PI * (j + 1) / stacks - MathF.PI / 2f);
            for (var i = 0; i < slices; i++)
            {
                var (a0, a1) = (MathF.Tau * i / slices, MathF.Tau * (i + 1) / slices);
                var n00 = Direction(a0, p0);
                var n10 = Direction(a1, p0);
                var n01 = Direction(a0, p1);
                var n11 = Direction(a1, p1);
                // Lower stacks move down and upper ones up. A halfLength above zero needs an even
                // stack count, so that a ring falls at elevation 0 where the halves part.
                var offset = Vector3.UnitY * (j < stacks / 2 ? -halfLength : halfLength);
                Vector3 P(Vector3 n) => n * radius + offset;
                var outward = Vector3.Normalize(n00 + n10 + n01 + n11);
                Vector2 T(float a, float p) => new(a / MathF.Tau, 0.5f - p / MathF.PI);
                // At the bottom pole n00 equals n10, and at the top pole n01 equals n11, so the
                // triangle that would have no area is left out there.
                if (j > 0) g.Triangle(P(n00), P(n10), P(n11), n00, n10, n11, T(a0, p0), T(a1, p0), T(a1, p1), outward);
                if (j < stacks - 1) g.Triangle(P(n00), P(n11), P(n01), n00, n11, n01, T(a0, p0), T(a1, p1), T(a0, p1), outward);
                // Added once per slice, with the last stack below the equator: for 6 stacks that
                // is j = 2.
                if (halfLength > 0f && j == stacks / 2 - 1 && stacks % 2 == 0)
                {
                    Vector3 e0 = Direction(a0, 0f), e1 = Direction(a1, 0f);
                    Vector3 lo0 = e0 * radius - Vector3.UnitY * halfLength, lo1 = e1 * radius - Vector3.UnitY * halfLength;
                    Vector3 hi0 = e0 * radius + Vector3.UnitY * halfLength, hi1 = e1 * radius + Vector3.UnitY * halfLength;
                    var mid = Vector3.Normalize(e0 + e1);
                    g.Triangle(lo0, lo1, hi1, e0, e1, e1, new(0, 1), new(1, 1), new(1, 0), mid);
                    g.Triangle(lo0, hi1, hi0, e0, e1, e0, new(0, 1), new(1, 0), new(0, 0), mid);
                }
            }
        }
        return g;
    }

    /// <summary>
    /// Y is up and the result has unit length, so it serves as both normal and position on the unit
    /// sphere.
    /// </summary>
    private static Vector3 Direction(float azimuth, float elevation) =>
        new(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));

    private static Vector2 Cap(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f);
}
