using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Paints each unit type's button icon from its own template: every drawn part is projected in a
/// three-quarter view and its visible faces are filled back to front with a simple light.
/// </summary>
public static class UnitIconPainter
{
    public const int IconSize = 96;

    private static readonly Quaternion View = MathEx.Euler(16f, 232f, 0f);
    private static readonly Vector3 Right = View.Rotate(Vector3.UnitX);
    private static readonly Vector3 Up = View.Rotate(Vector3.UnitY);
    private static readonly Vector3 Forward = View.Rotate(Vector3.UnitZ);
    private static readonly Vector3 Light = Vector3.Normalize(-Forward + Up * 1.2f - Right * 0.4f);

    private static readonly (Vector3 Normal, int[] Corners)[] Faces =
    [
        (Vector3.UnitX, [1, 3, 7, 5]), (-Vector3.UnitX, [0, 4, 6, 2]),
        (Vector3.UnitY, [2, 6, 7, 3]), (-Vector3.UnitY, [0, 1, 5, 4]),
        (Vector3.UnitZ, [4, 5, 7, 6]), (-Vector3.UnitZ, [0, 2, 3, 1]),
    ];

    /// <summary>Adds an icon sprite under every catalogue entry's icon name; types without a template get a plain crate.</summary>
    public static void RegisterAll(World world)
    {
        foreach (var _ in PaintEach(world)) { }
    }

    /// <summary>Paints the missing icons one per step, yielding the share of the catalogue done (a scene's loading work).</summary>
    public static IEnumerable<float> PaintEach(World world)
    {
        var entries = GameMeta.GetMetaList();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (string.IsNullOrEmpty(entry.Icon) || world.Ui.Sprites.Contains(entry.Icon)) continue;
            var sprite = world.Templates.Contains(entry.Prefab) ? Paint(world, entry.Prefab, entry.Icon) : null;
            world.Ui.Sprites.Add(sprite ?? Crate(entry.Icon));
            yield return (i + 1f) / entries.Count;
        }
    }

    /// <summary>The icon of one template, or none when it draws nothing. The copy used is never switched on.</summary>
    public static Sprite? Paint(World world, string template, string spriteName, int size = IconSize)
    {
        var faces = new List<(float Depth, Vector2[] Points, Color Color)>();
        world.BeginBuild();
        SceneObject? model = null;
        try
        {
            model = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            model?.SetActive(false);
        }
        finally
        {
            world.EndBuild();
        }
        if (model is null) return null;
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            AddRenderer(faces, renderer);
        world.DestroyNow(model);
        return faces.Count == 0 ? null : Rasterise(spriteName, size, faces);
    }

    private static void AddRenderer(List<(float, Vector2[], Color)> faces, MeshRenderer renderer) =>
        ForEachBox(renderer, (toWorld, color) => AddBox(faces, toWorld, color));

    /// <summary>
    /// The boxes a renderer draws, each as the matrix from a unit cube to the world and its colour: every kit
    /// primitive as the box that bounds it, a compound mesh as the boxes of its pieces.
    /// </summary>
    public static void ForEachBox(MeshRenderer renderer, Action<Matrix4x4, Color> box)
    {
        if (renderer.Material is not { } material) return;
        var toWorld = renderer.Transform.LocalToWorld;
        if (!MeshLibrary.TryGet(renderer.Mesh, out var pieces))
        {
            box(Matrix4x4.CreateScale(Thick(ModelKit.Bounds(renderer.Mesh))) * toWorld, material.Color);
            return;
        }
        foreach (var piece in pieces)
        {
            var local = Matrix4x4.CreateScale(Thick(piece.Size)) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(piece.Euler)) * Matrix4x4.CreateTranslation(piece.Position);
            var c = piece.Color;
            box(local * toWorld, new Color(c.R * material.Color.R, c.G * material.Color.G, c.B * material.Color.B));
        }
    }

    private static Vector3 Thick(Vector3 size) => Vector3.Max(size, new Vector3(0.01f));

    private static void AddBox(List<(float, Vector2[], Color)> faces, Matrix4x4 toWorld, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), toWorld);
        foreach (var (localNormal, indices) in Faces)
        {
            var normal = Vector3.TransformNormal(localNormal, toWorld);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, Forward) >= 0f) continue;
            var shade = 0.5f + 0.5f * MathF.Max(0f, Vector3.Dot(normal, Light));
            var points = new Vector2[4];
            var depth = 0f;
            for (var k = 0; k < 4; k++)
            {
                var p = corners[indices[k]];
                points[k] = new Vector2(Vector3.Dot(p, Right), -Vector3.Dot(p, Up));
                depth += Vector3.Dot(p, Forward) / 4f;
            }
            faces.Add((depth, points, new Color(color.R * shade, color.G * shade, color.B * shade)));
        }
    }

    private static Sprite Rasterise(string name, int size, List<(float Depth, Vector2[] Points, Color Color)> faces)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var face in faces)
            foreach (var p in face.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        var scale = size * 0.86f / MathF.Max(extent, 1e-4f);
        var offset = new Vector2(size / 2f) - (min + max) / 2f * scale;

        var sprite = new Sprite(name, size, size);
        faces.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, points, color) in faces)
        {
            for (var k = 0; k < 4; k++) points[k] = points[k] * scale + offset;
            Fill(sprite, points, color);
        }
        return sprite;
    }

    private static void Fill(Sprite sprite, Vector2[] quad, Color color)
    {
        var lo = Vector2.Max(Vector2.Zero, Vector2.Min(Vector2.Min(quad[0], quad[1]), Vector2.Min(quad[2], quad[3])));
        var hi = Vector2.Min(new Vector2(sprite.Width - 1, sprite.Height - 1), Vector2.Max(Vector2.Max(quad[0], quad[1]), Vector2.Max(quad[2], quad[3])));
        for (var y = (int)lo.Y; y <= (int)hi.Y; y++)
            for (var x = (int)lo.X; x <= (int)hi.X; x++)
                if (Inside(quad, new Vector2(x + 0.5f, y + 0.5f))) sprite.SetPixel(x, y, color);
    }

    // Inside a convex quad of either winding: the point is on the same side of all four edges.
    private static bool Inside(Vector2[] quad, Vector2 p)
    {
        var sign = 0;
        for (var k = 0; k < 4; k++)
        {
            var a = quad[k];
            var b = quad[(k + 1) % 4];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    // A unit type with no model yet still gets a picture: a wooden supply crate.
    private static Sprite Crate(string name)
    {
        var sprite = new Sprite(name, IconSize, IconSize);
        var wood = new Color(0.55f, 0.4f, 0.22f);
        var dark = new Color(0.33f, 0.23f, 0.12f);
        const int from = 20, to = IconSize - 20;
        for (var y = from; y < to; y++)
            for (var x = from; x < to; x++)
            {
                var edge = x < from + 5 || x >= to - 5 || y < from + 5 || y >= to - 5;
                var brace = Math.Abs(x - y) < 4 || Math.Abs(x + y - IconSize) < 4;
                sprite.SetPixel(x, y, edge || brace ? dark : wood);
            }
        return sprite;
    }
}
