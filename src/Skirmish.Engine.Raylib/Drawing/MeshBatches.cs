using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Raylib;

/// <summary>What the drawing reads of a material.</summary>
internal readonly record struct Paint(Color Color, string? Texture, Vector2 Tiling, bool Unlit)
{
    public static Paint Of(Material m) => new(m.Color, m.MainTexture, m.TextureTiling, m.Unlit);
}

/// <summary>This frame's mesh renderers grouped by mesh and material, each group a list of instance transforms for one instanced draw.</summary>
internal sealed class MeshBatches
{
    internal sealed class Batch(string mesh, bool low, Material material)
    {
        public readonly string Mesh = mesh;
        public readonly bool Low = low;
        public readonly Material Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        /// <summary>The material as it stood when prepared: the game may change it while the picture is drawn.</summary>
        public Paint Paint;

        /// <summary>The mesh to draw, and the chunks its instances were merged into (none: drawn instanced).</summary>
        public Raylib_cs.Mesh Gpu;
        public Range? Merged;

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = transform;
        }
    }

    private readonly record struct Key(string Mesh, bool Low, Material Material);

    /// <summary>Mesh names come interned from their renderers, so a key is its references: no string is hashed or compared per instance.</summary>
    private sealed class SameReferences : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) => ReferenceEquals(a.Mesh, b.Mesh) && a.Low == b.Low && ReferenceEquals(a.Material, b.Material);

        public int GetHashCode(Key k) => HashCode.Combine(RuntimeHelpers.GetHashCode(k.Mesh), k.Low, RuntimeHelpers.GetHashCode(k.Material));
    }

    private readonly Dictionary<Key, Batch> byKey = new(new SameReferences());
    private readonly List<Batch> active = [];

    public List<Batch> Active => active;

    public int Instances { get; private set; }

    public void Clear()
    {
        foreach (var b in active) b.Count = 0;
        active.Clear();
        Instances = 0;
    }

    /// <summary>Adds one instance of <paramref name="mesh"/> (an interned name, as renderers hold it); <paramref name="low"/> asks for its far, lighter version.</summary>
    public void Add(string mesh, bool low, Material material, in Matrix4x4 transform)
    {
        var key = new Key(mesh, low, material);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, low, material);
            byKey[key] = batch;
        }
        if (batch.Count == 0) active.Add(batch);
        batch.Add(transform);
        Instances++;
    }
}
