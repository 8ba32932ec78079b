/*
 * Maps an effect kind's name to a full set of particle settings. Add creates an effect, has Apply
 * fill it in and attaches it to an object; Apply can also restyle an effect that already exists.
 * Apply picks the numbers by name and passes them to Set, which writes them to the effect. No
 * state is kept between calls.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The look of each particle effect kind: muzzle flash, blood, smoke, flame, explosion, heal.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// The switch in Apply does not read this list, so a new kind needs both an entry here and a
    /// case there.
    /// </summary>
    public static readonly string[] Kinds = ["MuzzleFlash", "Blood", "Smoke", "Flame", "Explosion", "Heal"];

    /// <summary>Adds an effect of that kind to the object; <paramref name="loop"/> keeps it emitting until stopped.</summary>
    public static ParticleEffect Add(SceneObject target, string kind, bool loop = false, bool playOnEnable = true)
    {
        var effect = new ParticleEffect { PlayOnEnable = playOnEnable };
        Apply(effect, kind);
        // Loop has to be written after Apply, because Set resets it to false. The effect is
        // attached last, when its look and loop flag are already in place.
        effect.Loop = loop;
        return target.AddComponent(effect);
    }

    /// <summary>Sets every look field of the effect for the kind; an unknown kind is logged and looks like smoke.</summary>
    public static void Apply(ParticleEffect e, string kind)
    {
        e.Kind = kind;
        // These two kinds emit along the object's forward direction; the flag is rewritten on
        // every call, so restyling an effect leaves no old value behind.
        e.EmitForward = kind is "MuzzleFlash" or "Flame";
        switch (kind)
        {
            case "MuzzleFlash":
                Set(e, duration: 0.08f, burst: 6, rate: 0f, life: 0.09f, size: 0.35f, endSize: 1.6f, speed: 3f, spread: 0.25f, gravity: 0f, additive: true,
                    new Color(1f, 0.95f, 0.7f), new Color(1f, 0.6f, 0.15f), new Color(0.6f, 0.2f, 0f, 0f));
                break;
            case "Blood":
                Set(e, duration: 0.15f, burst: 14, rate: 0f, life: 0.6f, size: 0.14f, endSize: 0.6f, speed: 2.4f, spread: 0.7f, gravity: 9f, additive: false,
                    new Color(0.7f, 0.02f, 0.02f), new Color(0.45f, 0f, 0f, 0.9f), new Color(0.3f, 0f, 0f, 0f));
                break;
            case "Smoke":
                Set(e, duration: 2f, burst: 4, rate: 10f, life: 2.4f, size: 0.8f, endSize: 3.2f, speed: 0.9f, spread: 0.35f, gravity: -0.4f, additive: false,
                    new Color(0.35f, 0.34f, 0.33f, 0.7f), new Color(0.5f, 0.5f, 0.5f, 0.45f), new Color(0.62f, 0.62f, 0.62f, 0f));
                break;
            // With a burst of 0 the flame comes wholly from its rate, the reverse of the muzzle
            // flash, blood and explosion, which have a rate of 0 and come from one burst.
            case "Flame":
                Set(e, duration: 1f, burst: 0, rate: 70f, life: 0.45f, size: 0.45f, endSize: 1.8f, speed: 6f, spread: 0.12f, gravity: -2f, additive: true,
                    new Color(1f, 0.95f, 0.6f), new Color(1f, 0.55f, 0.1f), new Color(0.8f, 0.15f, 0.02f, 0.6f), new Color(0.2f, 0.05f, 0f, 0f));
                break;
            case "Explosion":
                Set(e, duration: 0.3f, burst: 60, rate: 0f, life: 1.1f, size: 1.2f, endSize: 4f, speed: 7f, spread: 1f, gravity: -1.5f, additive: true,
                    new Color(1f, 0.95f, 0.7f), new Color(1f, 0.6f, 0.12f), new Color(0.7f, 0.22f, 0.05f, 0.7f), new Color(0.15f, 0.12f, 0.1f, 0f));
                break;
            case "Heal":
                Set(e, duration: 1.2f, burst: 18, rate: 12f, life: 1.2f, size: 0.25f, endSize: 0.5f, speed: 1.4f, spread: 0.5f, gravity: -1.2f, additive: true,
                    new Color(0.5f, 1f, 0.55f), new Color(0.3f, 1f, 0.4f, 0.8f), new Color(0.1f, 0.8f, 0.2f, 0f));
                break;
            default:
                Log.Warning($"Unknown particle effect kind '{kind}'; drawn as smoke");
                // The nested call finds the "Smoke" case, so it goes only one level deep. It also
                // sets Kind to "Smoke", which is why the requested name is put back afterwards.
                Apply(e, "Smoke");
                e.Kind = kind;
                break;
        }
    }

    private static void Set(ParticleEffect e, float duration, int burst, float rate, float life, float size, float endSize, float speed,
        float spread, float gravity, bool additive, params Color[] gradient)
    {
        e.Duration = duration;
        // Calling Apply directly therefore stops an effect from looping; a caller that wants it to
        // loop must set the flag again.
        e.Loop = false;
        e.Burst = burst;
        e.Rate = rate;
        e.Lifetime = life;
        e.Size = size;
        e.EndSize = endSize;
        e.Speed = speed;
        e.Spread = spread;
        e.Gravity = gravity;
        e.Additive = additive;
        e.Gradient = gradient;
        // The start and end colours repeat the gradient's first and last stops, so the two
        // descriptions agree. At least one colour must be passed, or this index throws.
        e.StartColor = gradient[0];
        e.EndColor = gradient[^1];
    }
}
