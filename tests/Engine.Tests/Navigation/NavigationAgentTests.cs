/*
 * Checks how a NavigationAgent walks a SceneObject to its destination: speeding up, turning,
 * braking, stopping, and carrying a kinematic body along. No navigation data is set up, so the
 * walks are straight lines. The tests set speeds and a destination, run frames through a
 * HeadlessRunner and compare the transform and reported velocity with simple motion sums.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Navigation;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Navigation;

public sealed class NavigationAgentTests
{
    [Fact]
    public void TheAgentSpeedsUpCruisesBrakesAndStopsAtTheStoppingDistance()
    {
        using var run = new HeadlessRunner();
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0, 0.5f, 0);
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        agent.StoppingDistance = 1f;
        // The goal lies 2.5 m higher than the walker, but distance is taken on the ground only. It
        // is 10 m away, so with a stopping distance of 1 m the walk ends at x = 9 and the height
        // stays at 0.5.
        agent.SetDestination(new Vector3(10, 3, 0));
        Assert.False(agent.HasArrived);

        // One entry a frame, so index 15 is the speed after 16 steps: 16/60 × 4 ≈ 1.07 m/s.
        var speeds = new List<float>();
        var arrivedAt = -1;
        // Gives up after 600 frames, or 10 s. arrivedAt then stays at -1 and fails the range check
        // below.
        for (var frame = 0; frame < 600 && arrivedAt < 0; frame++)
        {
            run.Step();
            speeds.Add(agent.Velocity.Length());
            if (agent.HasArrived)
            {
                arrivedAt = frame;
            }
        }

        // 0.5 s to reach 2 m/s; 9 m at 2 m/s less the ramps; arrival a little after 4.5 s.
        Assert.Equal(1f, speeds[15], 0.1f);
        Assert.Equal(2f, speeds.Max(), 1e-4f);
        Assert.InRange(arrivedAt / 60f, 4.4f, 5.2f);
        // Another second shows that the agent has really come to rest and does not creep on
        // towards the goal.
        run.RunSeconds(1);
        Assert.Equal(9f, walker.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, walker.Transform.Position.Y);
        Assert.Equal(0f, agent.Velocity.Length(), 1e-3f);
        Assert.True(agent.HasArrived);
        Assert.Equal(1f, agent.RemainingDistance, 0.05f);

        // Facing where it walked: forward is −z, turned onto +x.
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void TheAgentTurnsAtItsAngularSpeedAndStandsStillWhenStoppedPausedOrDisabled()
    {
        using var run = new HeadlessRunner();
        var walker = new SceneObject("Walker");
        var agent = walker.AddComponent<NavigationAgent>();
        agent.AngularSpeed = 90f;
        // High acceleration makes starting and stopping almost immediate, so the 0.2 m allowed
        // after the stop covers only a short braking distance.
        agent.Acceleration = 100f;
        agent.SetDestination(new Vector3(0, 0, 20));
        run.RunSeconds(1);

        // Facing −z at first, the goal lies behind: after one second it has turned 90°.
        Assert.Equal(90f, Rotations.AngleDegrees(walker.Transform.Rotation, Quaternion.Identity), 2f);

        var before = walker.Transform.Position;
        agent.IsStopped = true;
        run.RunSeconds(0.5);
        var stopped = walker.Transform.Position;
        // The first half second lets the agent brake. Over this second one the position must match
        // exactly, without tolerance.
        run.RunSeconds(0.5);
        Assert.True(stopped.Z - before.Z < 0.2f);
        Assert.Equal(stopped, walker.Transform.Position);

        agent.IsStopped = false;
        // The agent is released but keeps its goal, so only the halted game time can be holding it
        // here.
        run.Host.Time.TimeScale = 0f;
        run.RunFrames(30);
        Assert.Equal(stopped, walker.Transform.Position);
        run.Host.Time.TimeScale = 1f;
        agent.Enabled = false;
        run.RunFrames(30);
        Assert.Equal(stopped, walker.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.Enabled = true;
        // Called before any frame runs with the agent enabled again. With the goal still set it
        // would walk off in the frames that follow.
        agent.ResetPath();
        run.RunFrames(30);
        Assert.Equal(stopped, walker.Transform.Position);
    }

    [Fact]
    public void AKinematicBodyOnTheAgentIsDraggedAlongAndReportsTheWalkingSpeed()
    {
        using var run = new HeadlessRunner();
        var walker = new SceneObject("Walker");
        var body = walker.AddComponent<Body>();
        body.Type = BodyType.Kinematic;
        walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 3f;
        agent.Acceleration = 50f;
        agent.SetDestination(new Vector3(30, 0, 0));
        run.RunSeconds(1);

        // Nothing sets the body's velocity, so this value must come from the agent's movement. At
        // 50 m/s² the cruising speed is reached in 0.06 s, long before this point.
        Assert.Equal(3f, body.Velocity.X, 0.05f);
        // The ray crosses the walker's present position at the height of the capsule's centre, so
        // a hit shows that the collider has moved along with the transform.
        Assert.True(run.Host.Physics.Raycast(new Vector3(walker.Transform.Position.X, 1, 5), -Vector3.UnitZ, out var hit));
        Assert.Same(body, hit.Body);
    }
}
