using System.Numerics;

namespace BladeToss.Engine;

/// A seedable uniform random source.
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) { _random = Make(seed); }

    public void Reseed(int? seed) => _random = Make(seed);

    // The one unseeded source: a run given no seed is meant to play differently each time.
#pragma warning disable RS0030
    private static Random Make(int? seed) => seed.HasValue ? new Random(seed.Value) : new Random();
#pragma warning restore RS0030

    /// Uniform in [0, 1].
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// Uniform in [min, max].
    public float Range(float min, float max) => min + (max - min) * Value;

    /// Integer in [min, max).
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                // Rejecting cube corners, such as (0.9, 0.9, 0) with squared length 1.62, keeps
                // points evenly spread; each retry uses three more draws.
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}

/// Static access to the current runtime's random source.
public static class RandomValue
{
    /// <summary>
    /// Throws when no runtime has been created.
    /// </summary>
    public static float Value => Runtime.Live.Random.Value;
    public static float Range(float min, float max) => Runtime.Live.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Live.Random.Range(min, max);
    public static Vector3 InsideUnitSphere => Runtime.Live.Random.InsideUnitSphere;
}
