using Skirmish.Engine;

namespace Skirmish.Game.Units;

#pragma warning disable CS8981
/// <summary>One link of an effect chain: which effect, where, and when in the cycle.</summary>
public sealed class chainEffect
{
    public bool isPlayed;
    public float activateTimer;
    public string? Effect;
    public SceneObject? effectLocator;
}
