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

    /// <summary>Times the second fighter was floored.</summary>
    public int KnockDowns { get; private set; }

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
        // The second one stands its ground, facing the first (so a shove does not set it sliding).
        Opponent.Walk(Vector3.Zero, Player.Transform.Position);
        if (Input.GetKeyDown(Key.Space) || PunchAsked)
        {
            Player.Punch();
        }

        if ((Input.GetKeyDown(Key.R) || RagdollAsked) && !Opponent.IsDown)
        {
            Opponent.KnockDown(Player.Transform.Position);
            KnockDowns++;
        }

        PunchAsked = RagdollAsked = false;
        GlowRopes(Player.Transform.Position);
    }

    protected override void OnApplicationQuit() =>
        Turnbuckle.Engine.Diagnostics.EngineLog.Info($"sandbox: {LandedPunches} punches landed, {KnockDowns} knock-downs");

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

    private Vector3 ReadMove() => WalkInput.Read(Host, Stick);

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
}
