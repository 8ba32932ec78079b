namespace Skirmish.Engine;

/// <summary>The interface's shared state: the selected element.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    public SceneObject? Selected { get; set; }

    internal World World => world;
}
