using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes.Sandbox;

/// <summary>
/// Runs the sandbox: the stick (or the arrow keys) walks the first fighter, Space (or the Punch
/// button) throws a punch at the second, R (or the Ragdoll button) knocks the second down. The
/// ropes light up while the walker is close to them; a landed punch plays the hit effects.
/// </summary>
public sealed class SandboxDriver : Component
{
    private const float RopeGlowDistance = 0.8f;
    private SandboxFighter? _subscribed;

    public SandboxFighter? Player { get; set; }

    public SandboxFighter? Opponent { get; set; }

    public Joystick? Stick { get; set; }

    /// <summary>Spark burst moved to each landed punch.</summary>
    public ParticleEmitter? HitSparks { get; set; }

    /// <summary>Materials of the ropes of each side (far, right, near, left), lit with an outline near the walker.</summary>
    public List<Material>[] RopeMaterials { get; } = [[], [], [], []];

    /// <summary>Half the side of the square inside the ropes, metres.</summary>
    public float RingHalfSize { get; set; } = SandboxScene.RingHalfSize;

    public bool PunchAsked { get; set; }

    public bool RagdollAsked { get; set; }

    public int LandedPunches => Player?.LandedPunches ?? 0;

    protected override void Update()
    {
        if (Player is null || Opponent is null)
        {
            return;
        }

        if (!ReferenceEquals(_subscribed, Player))
        {
            if (_subscribed is not null)
            {
                _subscribed.PunchLanded -= Sparks;
            }

            Player.PunchLanded += Sparks;
            _subscribed = Player;
        }

        var move = ReadMove();
        Player.Walk(move * SandboxFighter.WalkSpeed, Opponent.Transform.Position);
        if (Input.GetKeyDown(Key.Space) || PunchAsked)
        {
            Player.Punch();
        }

        if (Input.GetKeyDown(Key.R) || RagdollAsked)
        {
            Opponent.KnockDown(Player.Transform.Position);
        }

        PunchAsked = RagdollAsked = false;
        GlowRopes(Player.Transform.Position);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.PunchLanded -= Sparks;
        }
    }

    private void Sparks(Vector3 contact)
    {
        if (HitSparks is not null)
        {
            HitSparks.Transform.Position = contact;
            HitSparks.Play();
        }
    }

    /// <summary>The wanted walk on the ground, length at most 1, from the stick or else the arrows, turned to the camera's view.</summary>
    private Vector3 ReadMove()
    {
        var input = Stick is { IsPressed: true } ? Stick.Direction : Vector2.Zero;
        if (input == Vector2.Zero)
        {
            input = new Vector2(
                (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f),
                (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f));
            if (input.LengthSquared() > 1f)
            {
                input = Vector2.Normalize(input);
            }
        }

        var camera = Host.Render.MainCamera;
        var forward = camera is null ? -Vector3.UnitZ : Flat(camera.Transform.Forward, -Vector3.UnitZ);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return right * input.X + forward * input.Y;
    }

    private void GlowRopes(Vector3 walker)
    {
        for (var side = 0; side < RopeMaterials.Length; side++)
        {
            var across = side switch { 0 => -walker.Z, 1 => walker.X, 2 => walker.Z, _ => -walker.X };
            var toRope = RingHalfSize - across;
            var width = toRope < RopeGlowDistance ? 0.025f * (1f - MathF.Max(0f, toRope) / RopeGlowDistance) + 0.01f : 0f;
            foreach (var material in RopeMaterials[side])
            {
                material.SetFloat(Material.OutlineWidthKey, width);
            }
        }
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(v);
    }
}
