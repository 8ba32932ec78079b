using Skirmish.Engine;

namespace Skirmish.Game.Units;

#pragma warning disable CS8981
/// <summary>A named set of particle effects and the colour gradient they keep.</summary>
public sealed class colorChange
{
    public string Name = "";
    public ParticleEffect[] colored_ParticleSystem = [];
    public Color[] customer_Gradient = [];
}
