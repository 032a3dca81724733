using System.Numerics;
using Turnbuckle.Content.Fighters;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Modes.Ropes;

namespace Turnbuckle.Content.Levels;

/// <summary>
/// The ring's effects: the gold glow rising round the post the player heads for ("VFX/RackZone"),
/// the puff of dust where a finishing dive lands ("VFX/BreakdownPoof") and the rope zone's glow
/// along a stretch of rope ("VFX/RopeZone").
/// </summary>
internal static class RingEffects
{
    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(ArenaRacks.RackZoneFxPath, RackZone);
        resources.RegisterTemplate(FinishBreakdown.PoofFxPath, Poof);
        resources.RegisterTemplate(RopeZoneEffect.TemplatePath, RopeZone);
    }

    /// <summary>Gold sparks rising round the post's top and a ring of light on it, played while the player heads there.</summary>
    private static void RackZone(SceneObject root)
    {
        var sparks = root.CreateChild("Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        sparks.RatePerSecond = 45;
        sparks.ShapeRadius = 0.45f;
        sparks.SpreadDegrees = 12;
        sparks.MinSpeed = 0.8f;
        sparks.MaxSpeed = 1.8f;
        sparks.MinLifetime = 0.4f;
        sparks.MaxLifetime = 0.8f;
        sparks.StartSize = 0.12f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = Color.FromHex("#FFD34D");
        sparks.ColorOverLife = (Color.White, Color.FromHex("#FF9A1A").WithAlpha(0));
        sparks.MaxParticles = 96;
        sparks.Shape = ParticleShape.SoftDisc;
        sparks.Blend = ParticleBlend.Additive;
        var halo = root.CreateChild("Halo").AddComponent<ParticleEmitter>();
        halo.RatePerSecond = 14;
        halo.ShapeRadius = 0.05f;
        halo.SpreadDegrees = 0;
        halo.MinSpeed = 0f;
        halo.MaxSpeed = 0.05f;
        halo.MinLifetime = 0.5f;
        halo.MaxLifetime = 0.6f;
        halo.StartSize = 0.5f;
        halo.EndSize = 1.1f;
        halo.StartColor = Color.FromHex("#FFE27A").WithAlpha(0.6f);
        halo.ColorOverLife = (Color.White.WithAlpha(0.7f), Color.FromHex("#FFD34D").WithAlpha(0));
        halo.MaxParticles = 16;
        halo.Shape = ParticleShape.SoftDisc;
        halo.Blend = ParticleBlend.Additive;
    }

    /// <summary>A flat ring of grey-white dust and a few chips of mat thrown up, gone after a second.</summary>
    private static void Poof(SceneObject root)
    {
        root.AddComponent<EffectLife>().Seconds = 1.5f;
        var dust = root.CreateChild("Dust").AddComponent<ParticleEmitter>();
        dust.Looping = false;
        dust.Duration = 0.05f;
        dust.RatePerSecond = 0;
        dust.BurstCount = 36;
        dust.ShapeRadius = 0.4f;
        dust.SpreadDegrees = 85;
        dust.MinSpeed = 1.5f;
        dust.MaxSpeed = 3.5f;
        dust.MinLifetime = 0.35f;
        dust.MaxLifetime = 0.8f;
        dust.StartSize = 0.35f;
        dust.EndSize = 0.7f;
        dust.Gravity = 1.5f;
        dust.StartColor = Color.FromHex("#E8E4DA");
        dust.ColorOverLife = (Color.White.WithAlpha(0.9f), Color.FromHex("#B9C0CF").WithAlpha(0));
        var chips = root.CreateChild("Chips").AddComponent<ParticleEmitter>();
        chips.Looping = false;
        chips.Duration = 0.05f;
        chips.RatePerSecond = 0;
        chips.BurstCount = 14;
        chips.SpreadDegrees = 40;
        chips.MinSpeed = 3f;
        chips.MaxSpeed = 5f;
        chips.MinLifetime = 0.4f;
        chips.MaxLifetime = 0.7f;
        chips.StartSize = 0.1f;
        chips.EndSize = 0.04f;
        chips.Gravity = 9f;
        chips.StartColor = Color.FromHex("#FFE27A");
        chips.ColorOverLife = (Color.White, Color.FromHex("#FF9A1A").WithAlpha(0));
    }

    /// <summary>A sheet of warm sparks along a stretch of rope; its alpha says how near the player is.</summary>
    internal static void RopeZone(SceneObject root)
    {
        var glow = root.AddComponent<ParticleEmitter>();
        glow.RatePerSecond = 60;
        glow.ShapeRadius = 1.6f;
        glow.SpreadDegrees = 10;
        glow.MinSpeed = 0.3f;
        glow.MaxSpeed = 0.9f;
        glow.MinLifetime = 0.35f;
        glow.MaxLifetime = 0.7f;
        glow.StartSize = 0.1f;
        glow.EndSize = 0.02f;
        glow.StartColor = Color.FromHex("#FFB03A").WithAlpha(0f);
        glow.ColorOverLife = (Color.White, Color.FromHex("#FF6A2A").WithAlpha(0));
        glow.MaxParticles = 80;
        root.AddComponent<RopeZoneEffect>();
    }
}
