using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skirmish.Game.Units;

/// <summary>
/// The enemies of one search side by side, in list order: position by axis and attackers counter,
/// measured a vector of eight at a time. The arrays run on to a whole number of vectors, with
/// counters past the last enemy above every bar, so no place after it is ever let in.
/// </summary>
internal readonly struct EnemyColumns
{
    public const int Width = 8;

    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] zs;
    private readonly int[] counters;

    public EnemyColumns(float[] xs, float[] ys, float[] zs, int[] counters, int count)
    {
        Padded = (count + Width - 1) / Width * Width;
        if (xs.Length < Padded || ys.Length < Padded || zs.Length < Padded || counters.Length < Padded)
            throw new ArgumentException("The columns must hold whole vectors of every enemy.");
        (this.xs, this.ys, this.zs, this.counters, Count) = (xs, ys, zs, counters, count);
    }

    public int Count { get; }

    /// <summary>The places measured: the enemies and the rest of the last vector.</summary>
    public int Padded { get; }

    /// <summary>
    /// The squared distances from <paramref name="p"/> of the eight enemies from <paramref name="at"/>,
    /// and the counters a bar compares (below 0 counts as 0); an enemy no bar up to the last pass lets
    /// in is measured at +infinity, which is never nearer than a best, and counted 0. The distances
    /// are those of Vector3.DistanceSquared to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (Vector256<float> Distances, Vector256<int> Counters) Measure(int at, Vector256<float> px, Vector256<float> py, Vector256<float> pz, Vector256<int> lastPass)
    {
        var i = (nuint)at;
        // The same operations in the same order as Vector3.DistanceSquared(p, position), so the same bits.
        var dx = px - Vector256.LoadUnsafe(ref xs[0], i);
        var dy = py - Vector256.LoadUnsafe(ref ys[0], i);
        var dz = pz - Vector256.LoadUnsafe(ref zs[0], i);
        var d = dx * dx + dy * dy + dz * dz;
        var c = Vector256.LoadUnsafe(ref counters[0], i);
        var shut = Vector256.GreaterThan(c, lastPass);
        return (Vector256.ConditionalSelect(shut.AsSingle(), Vector256.Create(float.PositiveInfinity), d), Vector256.AndNot(Vector256.Max(c, Vector256<int>.Zero), shut));
    }

    /// <summary>Measures every place into <paramref name="distances"/> and <paramref name="counted"/>.</summary>
    public void MeasureAll(Vector3 p, int lastPass, float[] distances, int[] counted)
    {
        if (distances.Length < Padded || counted.Length < Padded) throw new ArgumentException("The notes must hold whole vectors of every enemy.");
        var (px, py, pz) = (Vector256.Create(p.X), Vector256.Create(p.Y), Vector256.Create(p.Z));
        var bar = Vector256.Create(lastPass);
        for (var k = 0; k < Padded; k += Width)
        {
            var (d, c) = Measure(k, px, py, pz, bar);
            d.StoreUnsafe(ref distances[0], (nuint)k);
            c.StoreUnsafe(ref counted[0], (nuint)k);
        }
    }
}
