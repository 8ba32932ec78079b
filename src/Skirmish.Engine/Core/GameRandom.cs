using System.Numerics;

namespace Skirmish.Engine;

/// <summary>Seedable random numbers; a world made with a seed repeats itself exactly.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
