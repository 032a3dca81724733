using System.Numerics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes.Sandbox;

/// <summary>
/// One fighter of the sandbox: walks where it is told (kept inside the ropes), faces its opponent,
/// punches, flinches when hit, falls when knocked down and gets up again.
/// </summary>
public sealed class SandboxFighter : Component
{
    private const float PunchSeconds = 0.4f;
    private const float HitFrom = 0.3f;
    private const float HitTo = 0.6f;
    private const float DownSeconds = 2.2f;

    private Body? _body;
    private float _punchTime = -1f;
    private bool _punchLanded;
    private float _flinch;
    private float _downTime = -1f;
    private Vector3 _fallAxis = Vector3.UnitX;

    public Transform? Fist { get; set; }

    public Transform? Head { get; set; }

    public Transform? Body { get; set; }

    /// <summary>The hit effects played on this fighter when a punch lands.</summary>
    public FeedbackPlayer? HitFeedback { get; set; }

    /// <summary>Dust kicked up while walking.</summary>
    public ParticleEmitter? Dust { get; set; }

    public bool IsPunching => _punchTime >= 0f;

    public bool IsDown => _downTime >= 0f;

    /// <summary>Walks at <paramref name="velocity"/> on the ground (the walls along the ropes stop it), facing <paramref name="faceTowards"/>.</summary>
    public void Walk(Vector3 velocity, Vector3 faceTowards)
    {
        if (IsDown || _body is null)
        {
            return;
        }

        _body.Velocity = new Vector3(velocity.X, _body.Velocity.Y, velocity.Z);
        var look = faceTowards - Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-4f)
        {
            _body.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
        }

        if (Dust is not null)
        {
            var moving = velocity.LengthSquared() > 0.25f;
            if (moving && !Dust.IsEmitting)
            {
                Dust.Play();
            }
            else if (!moving && Dust.IsEmitting)
            {
                Dust.Stop();
            }
        }
    }

    public void Punch()
    {
        if (!IsPunching && !IsDown)
        {
            _punchTime = 0f;
            _punchLanded = false;
        }
    }

    /// <summary>True once per punch, when the fist meets <paramref name="target"/>'s head during the strike.</summary>
    public bool TakeLandedHit(SandboxFighter target, out Vector3 contact)
    {
        contact = default;
        if (!IsPunching || _punchLanded || Fist is null || target.Head is null || target.IsDown)
        {
            return false;
        }

        var t = _punchTime / PunchSeconds;
        if (t < HitFrom || t > HitTo || Vector3.Distance(Fist.Position, target.Head.Position) > 0.55f)
        {
            return false;
        }

        _punchLanded = true;
        contact = (Fist.Position + target.Head.Position) / 2f;
        return true;
    }

    public void TakeHit(Vector3 contact, Vector3 from)
    {
        _flinch = 1f;
        HitFeedback?.Play();
    }

    public void KnockDown(Vector3 from)
    {
        if (IsDown)
        {
            return;
        }

        var away = Transform.Position - from;
        away.Y = 0f;
        _fallAxis = away.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away)) : Vector3.UnitX;
        _downTime = 0f;
        _punchTime = -1f;
        if (_body is not null)
        {
            _body.IsKinematic = true;
        }
    }

    protected override void Awake() => _body = GetComponent<Body>();

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (IsPunching)
        {
            _punchTime += dt;
            if (_punchTime >= PunchSeconds)
            {
                _punchTime = -1f;
            }
        }

        if (Fist is not null)
        {
            var t = IsPunching ? _punchTime / PunchSeconds : 0f;
            var reach = IsPunching ? MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.9f)) : 0f;
            Fist.LocalPosition = new Vector3(0.3f, 1.15f, -0.35f - 0.75f * reach);
        }

        _flinch = MathF.Max(0f, _flinch - dt * 4f);
        if (Body is not null)
        {
            Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * _flinch * _flinch);
        }

        if (IsDown)
        {
            _downTime += dt;
            var fall = _downTime < 0.4f ? _downTime / 0.4f : _downTime > DownSeconds ? 1f - (_downTime - DownSeconds) / 0.6f : 1f;
            Transform.Rotation = Quaternion.Concatenate(Rotations.LookRotation(Flat(Transform.Forward), Vector3.UnitY),
                Quaternion.CreateFromAxisAngle(_fallAxis, MathF.PI / 2f * Math.Clamp(fall, 0f, 1f)));
            if (_downTime > DownSeconds + 0.6f)
            {
                _downTime = -1f;
                Transform.Rotation = Rotations.LookRotation(Flat(Transform.Forward), Vector3.UnitY);
                if (_body is not null)
                {
                    _body.IsKinematic = false;
                }
            }
        }
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(v);
    }
}
