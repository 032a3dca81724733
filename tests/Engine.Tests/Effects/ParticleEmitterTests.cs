/*
 * Checks how many particles a ParticleEmitter keeps alive, how they look over their life and how
 * play and stop spread to child emitters. MakeEmitter builds each emitter, a HeadlessRunner with a
 * fixed seed advances time, and the tests read either the emitter's own counts or the particles in
 * the last rendered frame. Minimum and maximum lifetime are set equal, so the expected counts
 * follow from rate times lifetime. One test also measures the memory allocated by a running
 * emitter.
 */
using System.Numerics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Effects;

public sealed class ParticleEmitterTests
{
    [Fact]
    public void A_looping_emitter_holds_rate_times_lifetime_particles_and_each_dies_at_its_lifetime()
    {
        using var run = new HeadlessRunner(seed: 1);
        var emitter = MakeEmitter("Sparks", rate: 30, lifetime: 0.5f);
        emitter.StartColor = new Color(1, 0.5f, 0, 1);
        emitter.ColorOverLife = (Color.White, Color.White.WithAlpha(0));
        emitter.StartSize = 0.2f;
        emitter.EndSize = 0.1f;

        run.RunSeconds(2);

        Assert.True(emitter.IsPlaying());
        Assert.InRange(emitter.LiveCount, 14, 16);      // 30 a second living half a second
        var drawn = run.Render.LastFrame!.Particles;
        Assert.Equal(emitter.LiveCount, drawn.Count);
        // Colour and size follow the age: alpha and size fall together from birth to death.
        Assert.All(drawn, p =>
        {
            // Colour over life is white throughout and fades only in alpha, so the start colour's
            // ratio of green to red, 0.5 to 1, must hold at any age.
            Assert.Equal(0.5f, p.Color.G / p.Color.R, 3);
            // Alpha falls from 1 to 0 over the life, so it gives the age as a fraction. A particle
            // with alpha 0.5 is half way through and must measure 0.2 - 0.05 = 0.15.
            var age = 1f - p.Color.A;
            Assert.Equal(0.2f - 0.1f * age, p.Size, 3);
        });
        Assert.Contains(drawn, p => p.Color.A > 0.8f);
        Assert.Contains(drawn, p => p.Color.A < 0.2f);

        emitter.Stop();
        // Stop ends the births but leaves live particles to run out. The youngest has 0.05 s left
        // here, and the next 0.1 s takes it past its lifetime.
        run.RunSeconds(0.45);
        Assert.True(emitter.IsPlaying());               // the last ones are still alive
        Assert.False(emitter.IsEmitting);
        run.RunSeconds(0.1);
        Assert.Equal(0, emitter.LiveCount);
        Assert.False(emitter.IsPlaying());
    }

    [Fact]
    public void Play_stop_and_is_playing_reach_the_emitters_below_unless_told_not_to()
    {
        using var run = new HeadlessRunner(seed: 2);
        var root = MakeEmitter("Hit", rate: 0, lifetime: 0.3f);
        root.PlayOnEnable = false;
        root.Looping = false;
        root.Duration = 0.1f;
        root.BurstCount = 10;
        var sparks = MakeEmitter("Sparks", rate: 50, lifetime: 0.3f, parent: root.SceneObject);
        var smoke = MakeEmitter("Smoke", rate: 50, lifetime: 1f, parent: sparks.SceneObject);
        root.Stop(clear: true);                         // the children started on being added
        run.Step();
        Assert.False(root.IsPlaying());

        root.Play();
        Assert.Equal(10, root.LiveCount);               // the burst is out at once
        // The root emits for 0.1 s and its particles live 0.3 s, so after 0.5 s nothing of its own
        // is left. Only the children keep the whole effect playing.
        run.RunSeconds(0.5);
        Assert.True(sparks.IsEmitting && smoke.IsEmitting);
        Assert.False(root.IsPlaying(withChildren: false));   // its one burst is over
        Assert.True(root.IsPlaying());

        root.Stop();
        // Sparks live 0.3 s and are gone by now, smoke lives 1 s and is not. The smoke hangs below
        // the sparks, so the sparks must be asked without their children.
        run.RunSeconds(0.5);
        Assert.False(sparks.IsPlaying(withChildren: false));
        Assert.True(root.IsPlaying());                  // the smoke still lingers below
        root.Stop(clear: true);
        Assert.False(root.IsPlaying());

        root.Play(withChildren: false);
        run.Step();
        Assert.False(sparks.IsEmitting || smoke.IsEmitting);
    }

    [Fact]
    public void The_start_colour_and_alpha_reach_new_particles_and_live_ones_only_when_asked()
    {
        using var run = new HeadlessRunner(seed: 3);
        // With a lifetime of 10 s no particle dies during the test, so those born before the
        // change can be counted again after it.
        var glow = MakeEmitter("Glow", rate: 20, lifetime: 10f);
        glow.ColorOverLife = (Color.White, Color.White);
        glow.StartColor = Color.FromHex("#FF0000");
        run.RunSeconds(0.5);
        var before = glow.LiveCount;

        glow.SetStartAlpha(0.25f);
        run.RunSeconds(0.5);
        var alphas = run.Render.LastFrame!.Particles.Select(p => p.Color.A).ToList();
        // Exact comparison works because 1 and 0.25 have exact float values and colour over life
        // multiplies by white. The count of opaque particles must equal the count from before the
        // change, which shows that SetStartAlpha left the live ones alone.
        Assert.Equal(before, alphas.Count(a => a == 1f));
        Assert.All(alphas, a => Assert.True(a is 1f or 0.25f));
        Assert.Contains(0.25f, alphas);

        // StartColor now carries the alpha of 0.25, so this passes the new colour on to the
        // particles already flying, the opaque ones included.
        glow.SetLiveColor(glow.StartColor);
        run.Step();
        Assert.All(run.Render.LastFrame!.Particles, p => Assert.Equal(0.25f, p.Color.A));
        Assert.All(run.Render.LastFrame!.Particles, p => Assert.Equal(1f, p.Color.R));
    }

    [Fact]
    public void Growing_the_effects_object_grows_the_particles_born_after_it()
    {
        using var run = new HeadlessRunner(seed: 5);
        var charge = MakeEmitter("Charge", rate: 30, lifetime: 10f);
        // Equal start and end sizes take age out of the result, leaving only the scale at birth to
        // tell particles apart.
        charge.StartSize = charge.EndSize = 0.1f;
        charge.MinSpeed = charge.MaxSpeed = 1f;
        run.RunSeconds(0.5);

        charge.Transform.LocalScale = new Vector3(3f);
        run.RunSeconds(0.5);

        // Rounding removes float noise before Distinct. Older particles stay at 0.1 and the ones
        // born under the tripled scale measure 0.3, so any other size would mean that live
        // particles were resized too.
        var sizes = run.Render.LastFrame!.Particles.Select(p => MathF.Round(p.Size, 3)).Distinct().Order().ToList();
        Assert.Equal([0.1f, 0.3f], sizes);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        using var run = new HeadlessRunner(seed: 4);
        var emitter = MakeEmitter("Trail", rate: 120, lifetime: 0.8f);
        emitter.SizeOverLife = Turnbuckle.Engine.Tweening.Curve.Linear(0, 1, 1, 0);
        run.RunSeconds(3);   // past the recorder's history, whose frames are then recycled

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. The 3 s run beforehand also brings the emitter to its steady count, since 3 s is
        // well over the 0.8 s lifetime.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            emitter.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            run.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // About 120 × 0.8 = 96 particles should be alive. This guards against a zero reading from
        // an emitter that had simply gone idle.
        Assert.True(emitter.LiveCount > 80);
    }

    [Fact]
    public void Each_emitter_draws_its_particles_in_its_own_shape_and_blend_flat_squares_by_alpha_unless_set()
    {
        using var run = new HeadlessRunner(seed: 1);
        var plain = MakeEmitter("Sparks", rate: 30, lifetime: 0.5f);
        var glow = MakeEmitter("Glow", rate: 20, lifetime: 0.5f);
        glow.Shape = ParticleShape.SoftDisc;
        glow.Blend = ParticleBlend.Additive;

        run.RunSeconds(1);

        // The two emitters hold about 15 and 10 particles, so swapped groups would show up in the
        // counts. A third key would mean that a shape had been paired with the other emitter's
        // blend.
        var kinds = run.Render.LastFrame!.Particles.GroupBy(p => (p.Shape, p.Blend)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(2, kinds.Count);
        Assert.Equal(plain.LiveCount, kinds[(ParticleShape.Square, ParticleBlend.Alpha)]);
        Assert.Equal(glow.LiveCount, kinds[(ParticleShape.SoftDisc, ParticleBlend.Additive)]);
    }

    /// <summary>
    /// Without a parent the emitter gets a root object of its own. The component is added before
    /// its values are set, so changes made by a test also come after it has been enabled.
    /// </summary>
    private static ParticleEmitter MakeEmitter(string name, float rate, float lifetime, SceneObject? parent = null)
    {
        var sceneObject = parent?.CreateChild(name) ?? new SceneObject(name);
        var emitter = sceneObject.AddComponent<ParticleEmitter>();
        emitter.RatePerSecond = rate;
        emitter.MinLifetime = emitter.MaxLifetime = lifetime;
        return emitter;
    }
}
