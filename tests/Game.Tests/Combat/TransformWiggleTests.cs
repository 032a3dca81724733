/*
 * Plays a TransformWiggle on a bare, already turned object and checks on each of 90 frames that it
 * only rolls about its forward axis, then that the roll peaked near the amplitude and that Stop
 * restores the start.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class TransformWiggleTests
{
    [Fact]
    public void The_wobble_swings_around_the_rotation_it_started_from_and_puts_it_back()
    {
        using var runner = new HeadlessRunner(seed: 1);
        var dummy = new SceneObject("Dummy");
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        dummy.Transform.LocalRotation = start;
        var wiggle = dummy.AddComponent<TransformWiggle>();
        wiggle._speed = 10f;
        wiggle._amplitude = 12f;
        runner.RunFrames(30);

        wiggle.Play();
        var largest = 0f;
        for (var i = 0; i < 90; i++)
        {
            runner.Step();
            var forward = Vector3.Transform(-Vector3.UnitZ, dummy.Transform.LocalRotation);
            // The wobble turns about the object's forward axis only, so its facing stays the start's.
            Assert.Equal(0f, Vector3.Distance(Vector3.Transform(-Vector3.UnitZ, start), forward), 1e-4f);
            largest = MathF.Max(largest, AngleBetween(start, dummy.Transform.LocalRotation));
        }

        // Frames sample the swing and may miss its exact peak, hence 11 for an amplitude of 12;
        // the 0.01 above is for rounding.
        Assert.InRange(largest, 11f, 12.01f);
        wiggle.Stop();
        Assert.Equal(0f, AngleBetween(start, dummy.Transform.LocalRotation), 1e-3f);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the sign is dropped. Rounding
        // can push the dot just above 1, where Acos would give NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot is the cosine of half the angle, so it is doubled: 0.9945 gives 6 degrees, and
        // so a turn of 12.
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
