using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Fighters;

/// <summary>
/// The fighters' effects, drawn with particles and primitives: a punch's spark burst and flash
/// ("VFX/Hit"), a blocked punch's blue shield flash ("VFX/HitShield"), the stars circling a stunned
/// head ("VFX/Stun"), and the rope charge's glow, trail and blast ("VFX/Charge/…").
/// </summary>
internal static class FighterEffects
{
    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(HurtBox.HitFxPath, root => Hit(root, Color.FromHex("#FFE27A"), Color.FromHex("#FF6A2A"), 0.5f));
        resources.RegisterTemplate(HurtBox.HitBlockFxPath, root => Hit(root, Color.FromHex("#BFF3FF"), Color.FromHex("#2C7BD8"), 0.35f, shield: true));
        resources.RegisterTemplate(AnimationController.StunFxPath, Stun);
        resources.RegisterTemplate(AnimationController.ChargeFxPath, Charge);
        resources.RegisterTemplate(AnimationController.ChargeTrailFxPath, Trail);
        resources.RegisterTemplate(AnimationController.ChargeBlastFxPath, Blast);
    }

    private static ParticleEmitter Emitter(SceneObject parent, string name)
    {
        var emitter = parent.CreateChild(name).AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.MaxParticles = 64;
        emitter.RatePerSecond = 0;
        emitter.Duration = 0.05f;
        return emitter;
    }

    /// <summary>A burst of sparks flying out of the contact point round a short bright flash.</summary>
    /// <remarks>The fists keep their hit effects and play them again (they never end by themselves); a blast, made per use, is removed once played.</remarks>
    private static void Hit(SceneObject root, Color core, Color edge, float seconds, bool shield = false, float scale = 1f)
    {
        var sparks = Emitter(root, "Sparks");
        sparks.BurstCount = (int)((shield ? 14 : 22) * scale);
        sparks.SpreadDegrees = 180;
        sparks.MinSpeed = shield ? 1f : 2f;
        sparks.MaxSpeed = (shield ? 2.5f : 4.5f) * scale;
        sparks.MinLifetime = 0.12f;
        sparks.MaxLifetime = seconds;
        sparks.StartSize = (shield ? 0.12f : 0.09f) * MathF.Sqrt(scale);
        sparks.EndSize = 0.02f;
        sparks.Gravity = shield ? 0f : 5f;
        sparks.StartColor = core;
        sparks.ColorOverLife = (Color.White, edge.WithAlpha(0));
        var flash = Emitter(root, "Flash");
        flash.BurstCount = shield ? 3 : 2;
        flash.SpreadDegrees = 180;
        flash.MinSpeed = 0f;
        flash.MaxSpeed = 0.2f;
        flash.MinLifetime = 0.08f;
        flash.MaxLifetime = 0.14f;
        flash.StartSize = (shield ? 0.34f : 0.3f) * scale;
        flash.EndSize = (shield ? 0.46f : 0.08f) * scale;
        flash.StartColor = Color.White;
        flash.ColorOverLife = (Color.White, core.WithAlpha(0));
    }

    /// <summary>Three stars circling over the head, trailing sparkles, for as long as the stun lasts.</summary>
    private static void Stun(SceneObject root)
    {
        // The effect is put 2.5 above the fighter's feet; the stars circle just over the head.
        var ring = root.CreateChild("Stars");
        ring.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        ring.AddComponent<Spin>().DegreesPerSecond = 220f;
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3f;
            var star = ring.CreateChild("Star" + i);
            star.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.38f, 0, MathF.Sin(angle) * 0.38f);
            star.Transform.LocalScale = new Vector3(0.14f);
            star.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(angle, 0.6f, 0.785f);
            var renderer = star.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Box;
            renderer.Material = new Material(Color.FromHex("#FFE14A")) { Emission = Color.FromHex("#806A10") };
            renderer.CastShadows = false;
            var sparkle = star.AddComponent<ParticleEmitter>();
            sparkle.RatePerSecond = 10;
            sparkle.MinSpeed = 0f;
            sparkle.MaxSpeed = 0.2f;
            sparkle.MinLifetime = 0.2f;
            sparkle.MaxLifetime = 0.4f;
            sparkle.StartSize = 0.05f;
            sparkle.EndSize = 0.01f;
            sparkle.StartColor = Color.FromHex("#FFF4B0");
            sparkle.ColorOverLife = (Color.White, Color.FromHex("#FFE14A").WithAlpha(0));
        }
    }

    /// <summary>A glowing ball of orange sparks that gathers while the rope charge builds.</summary>
    private static void Charge(SceneObject root)
    {
        var glow = root.AddComponent<ParticleEmitter>();
        glow.RatePerSecond = 40;
        glow.ShapeRadius = 0.35f;
        glow.SpreadDegrees = 180;
        glow.MinSpeed = 0.1f;
        glow.MaxSpeed = 0.5f;
        glow.MinLifetime = 0.2f;
        glow.MaxLifetime = 0.5f;
        glow.StartSize = 0.12f;
        glow.EndSize = 0.02f;
        glow.StartColor = Color.FromHex("#FFB03A");
        glow.ColorOverLife = (Color.White, Color.FromHex("#FF4A1A").WithAlpha(0));
    }

    /// <summary>A streak of embers left behind the fighter flying off the ropes.</summary>
    private static void Trail(SceneObject root)
    {
        var embers = root.AddComponent<ParticleEmitter>();
        embers.RatePerSecond = 70;
        embers.ShapeRadius = 0.25f;
        embers.SpreadDegrees = 25;
        embers.MinSpeed = 0.2f;
        embers.MaxSpeed = 0.8f;
        embers.MinLifetime = 0.25f;
        embers.MaxLifetime = 0.45f;
        embers.StartSize = 0.16f;
        embers.EndSize = 0.03f;
        embers.StartColor = Color.FromHex("#FFD05A");
        embers.ColorOverLife = (Color.FromHex("#FFF0C0"), Color.FromHex("#FF3A1A").WithAlpha(0));
    }

    /// <summary>The heavy hit of the rope charge: a big burst and a wide flash.</summary>
    private static void Blast(SceneObject root)
    {
        root.AddComponent<EffectLife>().Seconds = 1f;
        Hit(root, Color.FromHex("#FFB03A"), Color.FromHex("#FF3A1A"), 0.7f, scale: 2.2f);
    }
}
