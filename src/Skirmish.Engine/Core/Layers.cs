namespace Skirmish.Engine;

/// <summary>The 32 named layers of a world and masks made from them.</summary>
public sealed class Layers
{
    public const int Count = 32;
    private readonly string[] names = new string[Count];

    public Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public void SetName(int layer, string name) => names[Check(layer)] = name;

    public string NameOf(int layer) => names[Check(layer)] ?? "";

    /// <summary>Layer number of a name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << Check(layer);

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static int Check(int layer) => layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
}
