/*
 * Copies components one for one between System.Numerics and Jitter types, with no axis flip or
 * change of scale, so poses and velocities can cross in either direction.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Skirmish.Engine;

/// <summary>Conversions between the engine's vectors and Jitter's (same layout, Y up).</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToV(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Compares magnitudes and drops the sign: -3 and 2 give 3.
    /// </summary>
    public static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
