using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Effects;

/// <summary>
/// A particle effect that emits continuously: <see cref="RatePerSecond"/> particles a second (and
/// <see cref="BurstCount"/> at the start of each loop) from the object's position, within
/// <see cref="SpreadDegrees"/> of its up axis, each living a random lifetime while it falls under
/// <see cref="Gravity"/>, changes size from <see cref="StartSize"/> to <see cref="EndSize"/> and
/// takes its birth colour (<see cref="StartColor"/>) through <see cref="ColorOverLife"/>.
/// Particles live in world space, so moving the emitter leaves a trail; the object's scale (its
/// largest world axis) scales the size, speed and shape of the particles born after it changes, so
/// growing an effect's object grows the effect. Simulated in LateUpdate on
/// scaled time (a hit-stop freezes them); the particle store is sized once to
/// <see cref="MaxParticles"/>, so a running effect allocates nothing.
/// </summary>
/// <remarks>
/// <see cref="Play"/>, <see cref="Stop"/> and <see cref="IsPlaying"/> act on the emitters of the
/// children too unless told otherwise, so a composed effect (a flash with sparks and smoke below
/// it) is handled as one. A stopped emitter lets its live particles finish; it is playing while it
/// emits or any particle is alive.
/// </remarks>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _loopTime;
    private float _debt;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Starts a new loop after <see cref="Duration"/>; otherwise emission stops then.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one loop of emission.</summary>
    public float Duration { get; set; } = 1f;

    public float RatePerSecond { get; set; } = 20f;

    /// <summary>Particles thrown at once at the start of every loop.</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds, as a range.</summary>
    public float MinLifetime { get; set; } = 0.5f;

    public float MaxLifetime { get; set; } = 1f;

    /// <summary>Metres per second, as a range.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Directions are within this many degrees of the object's up axis (180 for every direction).</summary>
    public float SpreadDegrees { get; set; } = 30f;

    /// <summary>Particles start anywhere inside a sphere of this radius about the object (metres).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Metres per second squared, along −Y.</summary>
    public float Gravity { get; set; }

    /// <summary>Metres across at birth and at death.</summary>
    public float StartSize { get; set; } = 0.1f;

    public float EndSize { get; set; } = 0.1f;

    /// <summary>Multiplies the size by the curve's value at the particle's age as 0..1 of its life (null: 1).</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>The colour a particle is born with; changing it leaves particles already alive as they are.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the birth colour over the particle's life, from the first to the second (fades out by default).</summary>
    public (Color Birth, Color Death) ColorOverLife { get; set; } = (Color.White, Color.White.WithAlpha(0f));

    /// <summary>How each particle is drawn: a flat square (the default) or a soft round spot.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Square;

    /// <summary>Whether the particles lie over the scene by their alpha (the default) or add their light to it.</summary>
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Whether this emitter (alone) is emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now (this emitter only).</summary>
    public int LiveCount => _count;

    /// <summary>Whether this emitter, and with <paramref name="withChildren"/> any emitter below it, emits or has live particles.</summary>
    public bool IsPlaying(bool withChildren = true)
    {
        if (_emitting || _count > 0)
        {
            return true;
        }

        return withChildren && AnyChild(Transform);
    }

    /// <summary>Starts emitting from a new loop (this emitter and, with <paramref name="withChildren"/>, those below it).</summary>
    public void Play(bool withChildren = true)
    {
        StartLoop();
        if (withChildren)
        {
            ForChildren(Transform, static emitter => emitter.StartLoop());
        }
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the live particles at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopOne(clear);
        if (withChildren)
        {
            ForChildren(Transform, clear ? static emitter => emitter.StopOne(true) : static emitter => emitter.StopOne(false));
        }
    }

    /// <summary>Sets the alpha of <see cref="StartColor"/>, keeping its colour.</summary>
    public void SetStartAlpha(float alpha) => StartColor = StartColor.WithAlpha(Math.Clamp(alpha, 0f, 1f));

    /// <summary>Gives every live particle the birth colour <paramref name="color"/> (new ones still take <see cref="StartColor"/>).</summary>
    public void SetLiveColor(Color color)
    {
        for (var i = 0; i < _count; i++)
        {
            _particles[i].Color = color;
        }
    }

    /// <summary>Throws <paramref name="count"/> particles now (as many as fit under <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = Transform.Position;
        var up = Transform.Up;
        var lossy = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(lossy.X), MathF.Max(MathF.Abs(lossy.Y), MathF.Abs(lossy.Z)));
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var direction = ParticleBurst.RandomDirection(Random, up, SpreadDegrees);
            var start = ShapeRadius > 0f ? origin + Random.InsideUnitSphere() * (ShapeRadius * scale) : origin;
            _particles[_count++] = new Particle
            {
                Position = start,
                Velocity = direction * (Random.Range(MinSpeed, MaxSpeed) * scale),
                Life = MathF.Max(0.01f, Random.Range(MinLifetime, MaxLifetime)),
                Color = StartColor,
                Scale = scale,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            StartLoop();
        }
    }

    protected override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Life)
            {
                // Order does not matter: swap the last one in.
                _particles[i] = _particles[--_count];
                continue;
            }

            particle.Velocity += gravity;
            particle.Position += particle.Velocity * dt;
        }

        if (!_emitting)
        {
            return;
        }

        _loopTime += dt;
        var duration = MathF.Max(Duration, 1e-3f);
        var overshoot = MathF.Max(0f, _loopTime - duration);
        _debt += RatePerSecond * (dt - overshoot);
        var whole = (int)_debt;
        if (whole > 0)
        {
            _debt -= whole;
            Emit(whole);
        }

        if (_loopTime >= duration)
        {
            if (Looping)
            {
                _loopTime -= duration;
                _debt += RatePerSecond * overshoot;
                if (BurstCount > 0)
                {
                    Emit(BurstCount);
                }
            }
            else
            {
                _emitting = false;
            }
        }
    }

    internal override void Gather(FrameDrawList frame)
    {
        var layer = SceneObject.Layer;
        var (birth, death) = ColorOverLife;
        var shape = Shape;
        var blend = Blend;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var particle = ref _particles[i];
            var t = particle.Age / particle.Life;
            var size = (StartSize + (EndSize - StartSize) * t) * (SizeOverLife?.Evaluate(t) ?? 1f) * particle.Scale;
            var tint = Color.LerpUnclamped(birth, death, t);
            var colour = new Color(particle.Color.R * tint.R, particle.Color.G * tint.G, particle.Color.B * tint.B, particle.Color.A * tint.A);
            frame.Particles.Add(new ParticleItem(particle.Position, size, colour, layer, shape, blend));
        }
    }

    private void StartLoop()
    {
        _emitting = true;
        _loopTime = 0f;
        _debt = 0f;
        if (BurstCount > 0)
        {
            Emit(BurstCount);
        }
    }

    private void StopOne(bool clear)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void EnsureCapacity()
    {
        var wanted = Math.Max(1, MaxParticles);
        if (_particles.Length != wanted)
        {
            var grown = new Particle[wanted];
            _count = Math.Min(_count, wanted);
            Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
    }

    private static bool AnyChild(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<ParticleEmitter>() is { } emitter && (emitter._emitting || emitter._count > 0))
            {
                return true;
            }

            if (AnyChild(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void ForChildren(Transform parent, Action<ParticleEmitter> action)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.GetComponent<ParticleEmitter>() is { } emitter)
            {
                action(emitter);
            }

            ForChildren(child, action);
        }
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public Color Color;
        public float Scale;
    }
}
