namespace Skirmish.Engine;

/// <summary>Draws a mesh (by name, see <see cref="ModelKit"/>) with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private bool ownsMaterial;

    private string mesh = "Cube";

    /// <summary>The mesh's name. Kept interned, so the drawing can group renderers by reference instead of hashing names every frame.</summary>
    public string Mesh { get => mesh; set => mesh = string.Intern(value); }
    public Material? Material { get; set; }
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

    protected internal override void OnEnable() => World.Render.Registry.Meshes.Add(this);
    protected internal override void OnDisable() => World.Render.Registry.Meshes.Remove(this);
}
