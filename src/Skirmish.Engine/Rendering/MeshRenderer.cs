namespace Skirmish.Engine;

/// <summary>Draws a mesh (by name, see <see cref="ModelKit"/>) with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    // One clock for every renderer, like the transforms': a drawing prepared at one reading is still right at the same reading.
    private static long changeClock;

    private string mesh = "Cube";
    private Material? material;
    private bool ownsMaterial;

    /// <summary>The stamp of the newest change to any renderer: enabled, disabled, or given another mesh or material.</summary>
    public static long NewestChange => Interlocked.Read(ref changeClock);

    /// <summary>The mesh's name. Kept interned, so the drawing can group renderers by reference instead of hashing names every frame.</summary>
    public string Mesh { get => mesh; set { mesh = string.Intern(value); Changed(); } }

    public Material? Material { get => material; set { material = value; Changed(); } }

    public bool CastShadow { get; set; } = true;

    /// <summary>This renderer's own copy of its material, made on first use, so changing it leaves other renderers alone.</summary>
    public Material OwnMaterial
    {
        get
        {
            if (ownsMaterial && Material is not null) return Material;
            Material = Material?.Clone() ?? new Material(Name);
            ownsMaterial = true;
            return Material;
        }
    }

    protected internal override void OnEnable()
    {
        World.Render.Registry.Meshes.Add(this);
        Changed();
    }

    protected internal override void OnDisable()
    {
        World.Render.Registry.Meshes.Remove(this);
        Changed();
    }

    private static void Changed() => Interlocked.Increment(ref changeClock);
}
