namespace Skirmish.Engine;

/// <summary>Draws a mesh (by name) with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = "Cube";
    public Material? Material { get; set; }
    public bool CastShadow { get; set; } = true;
}
