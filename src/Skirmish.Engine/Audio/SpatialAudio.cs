using System.Numerics;

namespace Skirmish.Engine;

/// <summary>How loud and how far left or right a source sounds to a listener, by distance and spatial blend.</summary>
public static class SpatialAudio
{
    /// <summary>
    /// Gain in [0, 1]: full within <paramref name="minDistance"/>, falling off as minDistance / distance,
    /// and fading to silence at <paramref name="maxDistance"/>; a blend of 0 ignores distance.
    /// </summary>
    public static float Gain(float distance, float spatialBlend, float minDistance, float maxDistance)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend == 0f) return 1f;
        var min = MathF.Max(0.01f, minDistance);
        var max = MathF.Max(min, maxDistance);
        var rolloff = distance <= min ? 1f : min / distance;
        var edge = MathEx.InverseLerp(max * 0.7f, max, distance);
        var positional = rolloff * (1f - edge * edge * (3f - 2f * edge));
        return MathEx.Lerp(1f, positional, blend);
    }

    /// <summary>Pan in [-1, 1] (right positive) of a source seen from a listener facing along its right vector's left-handed frame.</summary>
    public static float Pan(Vector3 source, Vector3 listener, Vector3 listenerRight, float spatialBlend)
    {
        var offset = source - listener;
        var length = offset.Length();
        if (length < 1e-4f) return 0f;
        return Math.Clamp(Vector3.Dot(offset / length, listenerRight), -1f, 1f) * 0.8f * Math.Clamp(spatialBlend, 0f, 1f);
    }
}
