/*
 * Reapplies each set's gradient and its two end colours to the set's live effects on every update,
 * overwriting values set in between.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Units;

#pragma warning disable CS8981
/// <summary>Keeps particle effects on given colour gradients, frame after frame.</summary>
public sealed class particleColorChanger : Component
{
    public colorChange[] colorChangeList = [];

    protected override void Update()
    {
        foreach (var change in colorChangeList)
        {
            // An empty gradient has no first or last colour, so indexing it below would throw.
            if (change.customer_Gradient.Length == 0) continue;
            foreach (var effect in change.colored_ParticleSystem)
            {
                if (!effect.IsAlive()) continue;
                effect.Gradient = change.customer_Gradient;
                effect.StartColor = change.customer_Gradient[0];
                // With a single colour, [^1] is also [0], so start and end match.
                effect.EndColor = change.customer_Gradient[^1];
            }
        }
    }
}
