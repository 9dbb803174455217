/*
 * Simulates short-lived pieces held as structs in one list per emitter. Burst adds pieces at the
 * object's world position, and Advance first emits what Rate owes, then ages, moves, resizes and
 * removes pieces. An enabled emitter is registered in the runtime's Particles; disabling it
 * unregisters it and drops its remaining pieces. Colour is not stored but derived from age by
 * ColorAt.
 */
using System.Numerics;

namespace BladeToss.Engine;

/// A burst (or stream) of small flat-shaded pieces, simulated by the engine after the routines.
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position, Velocity, Spin, Rotation;
        public float Age, Life, Size;
    }

    private readonly List<Particle> _particles = new();
    /// <summary>
    /// Fraction of a piece owed by Rate but not yet emitted: at Rate 30 and dt 0.05 the debt is
    /// 1.5, so one piece is made and 0.5 carries over.
    /// </summary>
    private float _emitDebt;

    public int BurstCount { get; set; } = 14;
    /// Particles per second while emitting continuously (0 = bursts only).
    public float Rate { get; set; }
    public float MinLife { get; set; } = 0.4f;
    public float MaxLife { get; set; } = 0.9f;
    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 5f;
    /// Emission direction in the object's local space, and the cone's half angle in degrees.
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float SpreadDegrees { get; set; } = 70f;
    public float Gravity { get; set; } = 12f;
    public float StartSize { get; set; } = 0.18f;
    public float EndSize { get; set; } = 0.04f;
    public Color StartColor { get; set; } = Color.FromHex("#C8915A");
    public Color EndColor { get; set; } = Color.FromHex("#8A5A33");
    public Mesh Mesh { get; set; } = Mesh.Box;
    public bool PlayOnEnable { get; set; } = true;

    public IReadOnlyList<Particle> Particles => _particles;

    public void Burst(int count)
    {
        var rnd = Runtime.Live.Random;
        var origin = Transform.Position;
        // A zero direction falls back to up, since normalising a zero vector gives NaN.
        var dir = Vector3.Normalize(Transform.TransformDirection(Direction == Vector3.Zero ? Vector3.UnitY : Direction));
        if (count > 0) _particles.EnsureCapacity(_particles.Count + count);
        for (int i = 0; i < count; i++)
        {
            // Adding an offset no longer than sin(angle) to a unit vector tilts it by at most that
            // angle, for spreads up to 90 degrees.
            var d = Vector3.Normalize(dir + rnd.InsideUnitSphere * MathF.Sin(SpreadDegrees * VectorMath.Deg2Rad));
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = d * rnd.Range(MinSpeed, MaxSpeed),
                Spin = rnd.InsideUnitSphere * 720f,
                Rotation = rnd.InsideUnitSphere * 180f,
                Life = rnd.Range(MinLife, MaxLife),
                Size = StartSize,
            });
        }
    }

    /// <summary>
    /// A life of zero or less yields EndColor instead of dividing by zero.
    /// </summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life <= 0 ? 1 : p.Age / p.Life);

    protected override void OnEnable()
    {
        Runtime.Live.Particles.Add(this);
        if (PlayOnEnable && BurstCount > 0) Burst(BurstCount);
    }

    protected override void OnDisable()
    {
        Runtime.Live.Particles.Remove(this);
        _particles.Clear();
    }

    internal void Advance(float dt)
    {
        if (Rate > 0)
        {
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            if (n > 0) { _emitDebt -= n; Burst(n); }
        }
        // Runs backwards so that RemoveAt shifts only pieces already handled.
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            // Removing here keeps Age / Life below 1 in the size step, and a zero Life never
            // reaches that division.
            if (p.Age >= p.Life) { _particles.RemoveAt(i); continue; }
            p.Velocity += new Vector3(0, -Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            p.Size = VectorMath.Lerp(StartSize, EndSize, p.Age / p.Life);
            // Particle is a struct, so p is a copy and its changes are lost unless written back.
            _particles[i] = p;
        }
    }
}
