using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// A simple particle effect: bursts of points thrown from the object's position, falling under
/// gravity, shrinking and fading over their life. Simulated in LateUpdate with scaled time.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private readonly List<Particle> _particles = [];

    /// <summary>Particles emitted when the object becomes active (0 for none).</summary>
    public int BurstOnEnable { get; set; } = 20;

    /// <summary>Seconds, as a range.</summary>
    public float MinLifetime { get; set; } = 0.6f;

    public float MaxLifetime { get; set; } = 1.2f;

    /// <summary>Metres per second, as a range.</summary>
    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Directions are within this many degrees of the object's up axis (180 for every direction).</summary>
    public float SpreadDegrees { get; set; } = 60f;

    /// <summary>Metres per second squared, applied along −Y.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Metres at birth and at death.</summary>
    public float StartSize { get; set; } = 0.12f;

    public float EndSize { get; set; } = 0.02f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public int LiveCount => _particles.Count;

    /// <summary>Throws <paramref name="count"/> new particles from the current position.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < count; i++)
        {
            var direction = RandomDirection(Random, up, SpreadDegrees);
            var speed = Random.Range(MinSpeed, MaxSpeed);
            var life = MathF.Max(0.01f, Random.Range(MinLifetime, MaxLifetime));
            _particles.Add(new Particle { Position = origin, Velocity = direction * speed, Life = life });
        }
    }

    public void Clear() => _particles.Clear();

    protected override void OnEnable()
    {
        if (BurstOnEnable > 0)
        {
            Emit(BurstOnEnable);
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }

            particle.Velocity -= new Vector3(0f, Gravity * dt, 0f);
            particle.Position += particle.Velocity * dt;
            _particles[i] = particle;
        }
    }

    internal override void Gather(FrameDrawList frame)
    {
        foreach (var particle in _particles)
        {
            var t = particle.Age / particle.Life;
            var size = StartSize + (EndSize - StartSize) * t;
            frame.Particles.Add(new ParticleItem(particle.Position, size, Color.LerpUnclamped(StartColor, EndColor, t), SceneObject.Layer));
        }
    }

    /// <summary>A uniformly random direction within <paramref name="spreadDegrees"/> of <paramref name="up"/>.</summary>
    internal static Vector3 RandomDirection(Timing.EngineRandom random, Vector3 up, float spreadDegrees)
    {
        var spread = Math.Clamp(spreadDegrees, 0f, 180f) * MathF.PI / 180f;
        var cosMin = MathF.Cos(spread);
        var z = cosMin + (1f - cosMin) * random.Value;
        var angle = random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
        var rotation = Scenes.Rotations.LookRotation(up, Vector3.UnitZ);
        // LookRotation maps −Z onto up; map the local +Y cone axis onto −Z first.
        var toForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return Vector3.Normalize(Vector3.Transform(Vector3.Transform(local, toForward), rotation));
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}
