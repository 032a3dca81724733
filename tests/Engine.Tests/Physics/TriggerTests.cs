/*
 * Checks when trigger callbacks are raised, to whom and in what order. The tests place a visitor
 * and a zone, attach a CallbackLog to one or both, move or disable something between steps, and
 * compare the recorded lines. What counts is the pose at each step: the first overlapping step
 * gives an enter, later ones a stay, and the first step apart an exit. The allocation test swaps
 * CallbackLog for the Tally counters, since building strings would itself allocate. Visitors are
 * mostly kinematic, so their path is set by the test and not by gravity.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void ABodyCrossingATriggerGetsOneEnterAStayEveryStepAndOneExitOnBothSides()
    {
        using var run = new HeadlessRunner();
        var zone = PhysicsScene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = zone.SceneObject.AddComponent<CallbackLog>();
        var mover = PhysicsScene.Ball("Mover", new Vector3(-3, 0, 0), 0.25f, BodyType.Kinematic);
        var moverLog = mover.SceneObject.AddComponent<CallbackLog>();
        // Steps once with the mover still outside, so the runner is going before the tween starts.
        run.Step();

        // 1 m/s for 6 s: the ball (radius 0.25) overlaps the 2 m box for 2.5 m, about 150 steps.
        mover.Transform.TweenMove(new Vector3(3, 0, 0), 6f).SetEase(Ease.Linear);
        var log = new List<string>();
        // Prefixes each line with the step it arrived in, which the checks at the end split off
        // again. Nothing has been logged before this, as the mover starts 1.75 m short of touching
        // the zone.
        zoneLog.OnLine = line => log.Add($"{run.Host.Physics.StepCount} {line}");
        run.RunSeconds(6.5);

        Assert.Equal(1, zoneLog.Count("Enter"));
        Assert.Equal(1, zoneLog.Count("Exit"));
        // Touching lasts from x −1.25 to 1.25, which is 2.5 s at 60 steps a second; five steps
        // either way are allowed.
        Assert.InRange(zoneLog.Count("Stay"), 145, 155);
        Assert.Equal("Enter:Mover", zoneLog.Lines[0]);
        Assert.Equal("Exit:Mover", zoneLog.Lines[^1]);
        // The two sides must hear the same sequence, differing only in the name of the other
        // party.
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("Mover", "Zone", StringComparison.Ordinal)), moverLog.Lines);

        // One callback per step, in step order.
        var steps = log.Select(l => long.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // No step number may occur twice, so an enter and a stay, or a stay and an exit, never
        // share a step.
        Assert.Equal(steps.Count, steps.Distinct().Count());
        Assert.Equal(steps.Order(), steps);
    }

    [Fact]
    public void ATriggerOnAChildMovedLikeAnAnimatedFistFollowsItsTransformBetweenSteps()
    {
        using var run = new HeadlessRunner();
        var post = new SceneObject("Post");
        post.Transform.Position = new Vector3(0, 1, -1);
        // The post covers z −1.1 to −0.9. The fist, with radius 0.1, therefore touches it once its
        // centre is at −0.8 or beyond.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 0.2f);
        var fighter = PhysicsScene.Box("Fighter", new Vector3(0, 0.5f, 0), Vector3.One, BodyType.Kinematic);
        var fist = fighter.SceneObject.CreateChild("Fist");
        fist.Transform.LocalPosition = new Vector3(0, 0.5f, -0.5f);
        var trigger = fist.AddComponent<SphereCollider>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        var log = fist.AddComponent<CallbackLog>();
        run.RunFrames(3);
        Assert.Empty(log.Lines);

        // A punch: out to the post and back within a few frames, the body itself standing still.
        foreach (var reach in new[] { -0.7f, -0.9f, -0.9f, -0.6f, -0.5f })
        {
            // Only the child's local position changes. At −0.7 the fist is still short, the first
            // −0.9 enters, the second stays, −0.6 exits, and −0.5 adds nothing.
            fist.Transform.LocalPosition = new Vector3(0, 0.5f, reach);
            run.Step();
        }

        Assert.Equal(["Enter:Post", "Stay:Post", "Exit:Post"], log.Lines);
        // Moving the fist must not be mistaken for motion of the body it belongs to.
        Assert.Equal(Vector3.Zero, fighter.Velocity);
    }

    /// <summary>How the visitor leaves the zone, and whether its own (still live) components hear the exit too.</summary>
    public static TheoryData<string, bool> WaysToLeave => new()
    {
        { "disable collider", true },
        { "deactivate object", false },
        { "destroy object", false },
        { "disable body", true },
        { "disable in own callback", true },
        { "move away", true },
    };

    /// <summary>
    /// The visitor starts inside the zone, leaves in the given way, and the zone must hear exactly
    /// one exit whichever it was. The visitor's own log hears it only while its object is still
    /// active.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void EveryEnterGetsExactlyOneExitHoweverTheColliderLeaves(string way, bool visitorHearsExit)
    {
        using var run = new HeadlessRunner();
        var zone = PhysicsScene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = zone.SceneObject.AddComponent<CallbackLog>();
        var visitor = PhysicsScene.Ball("Visitor", Vector3.Zero, 0.5f, BodyType.Kinematic);
        var collider = visitor.GetComponent<SphereCollider>()!;
        var visitorLog = visitor.SceneObject.AddComponent<CallbackLog>();
        // Five frames bring four callbacks, so one of them passes without a report; the expected
        // lines depend on that.
        run.RunFrames(5);
        Assert.Equal(["Enter:Visitor", "Stay:Visitor", "Stay:Visitor", "Stay:Visitor"], zoneLog.Lines);
        long disabledAt = -1, exitAt = -1;

        switch (way)
        {
            case "disable collider":
                collider.Enabled = false;
                break;
            case "deactivate object":
                visitor.SceneObject.SetActive(false);
                break;
            case "destroy object":
                EngineObject.Destroy(visitor.SceneObject);
                break;
            case "disable body":
                // The collider turns static, and a static collider does not set off a static trigger.
                visitor.Enabled = false;
                break;
            case "disable in own callback":
                // Fires on the visitor's next callback, a stay, and so disables the collider in
                // the middle of a callback round.
                visitorLog.OnLine = _ =>
                {
                    // The exit that follows calls this handler again. The guard keeps the step of
                    // the first call.
                    if (disabledAt < 0)
                    {
                        collider.Enabled = false;
                        disabledAt = run.Host.Physics.StepCount;
                        // Overwritten by each later zone line. The last of them is the exit, so
                        // that step is what remains.
                        zoneLog.OnLine = _ => exitAt = run.Host.Physics.StepCount;
                    }
                };
                break;
            // Takes the "move away" row: at x 10 the ball is far beyond the zone's edge at 1.
            default:
                visitor.Transform.Position = new Vector3(10, 0, 0);
                break;
        }

        run.RunFrames(5);
        Assert.Equal(1, zoneLog.Count("Enter"));
        Assert.Equal(1, zoneLog.Count("Exit"));
        Assert.Equal("Exit:Visitor", zoneLog.Lines[^1]);
        Assert.Equal(visitorHearsExit ? 1 : 0, visitorLog.Count("Exit"));
        // Stops the recording before any further frames run.
        zoneLog.OnLine = null;

        if (way == "disable in own callback")
        {
            // Ended from a callback, the pair's exit comes in the same round, not a step later.
            Assert.True(disabledAt > 0);
            Assert.Equal(disabledAt, exitAt);
        }

        if (way == "disable collider")
        {
            // Enabled again, the pair starts over with a new enter.
            collider.Enabled = true;
            run.RunFrames(2);
            Assert.Equal(["Enter:Visitor", "Stay:Visitor"], zoneLog.Lines[^2..]);
        }
    }

    [Fact]
    public void ATeleportOutAndBackWithinOneStepKeepsThePairButAStepOutsideEndsIt()
    {
        using var run = new HeadlessRunner();
        var zoneLog = PhysicsScene.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2)).SceneObject.AddComponent<CallbackLog>();
        var visitor = PhysicsScene.Ball("Visitor", Vector3.Zero, 0.5f, BodyType.Kinematic);
        run.RunFrames(3);

        // No step runs between the two moves, so the world only ever sees the ball inside and the
        // pair goes on without a second enter.
        visitor.Transform.Position = new Vector3(10, 0, 0);
        visitor.Transform.Position = Vector3.Zero;
        run.Step();
        Assert.Equal(1, zoneLog.Count("Enter"));

        // Here a step does see the ball outside, so the pair ends and coming back starts a new
        // one.
        visitor.Transform.Position = new Vector3(10, 0, 0);
        run.Step();
        visitor.Transform.Position = Vector3.Zero;
        run.Step();
        Assert.Equal(["Exit:Visitor", "Enter:Visitor"], zoneLog.Lines[^2..]);
    }

    [Fact]
    public void PairsThatTheMatrixIgnoresBothStaticOrOnOneBodyReportNothing()
    {
        using var run = new HeadlessRunner();
        var layers = run.Host.Physics.Layers;
        layers.SetName(8, "Ghost");
        // Everything else in this test stays on layer 0, so the ghost may not be reported by the
        // zone or by the fist.
        layers.IgnoreCollision(8, 0);

        var zone = PhysicsScene.Zone("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.SceneObject.AddComponent<CallbackLog>();
        var ghost = PhysicsScene.Ball("Ghost", Vector3.Zero, 0.5f, BodyType.Kinematic);
        ghost.SceneObject.Layer = layers.NameToLayer("Ghost");
        // No body, like the zone. Two static colliders form no pair, although this one sits right
        // inside the zone.
        var wall = new SceneObject("StaticWall");
        wall.AddComponent<BoxCollider>();

        // A fist-like trigger on a child of a body does not report the body's own collider.
        var fighter = PhysicsScene.Box("Fighter", new Vector3(0, 0, 0), Vector3.One, BodyType.Kinematic);
        var fighterLog = fighter.SceneObject.AddComponent<CallbackLog>();
        var fist = fighter.SceneObject.CreateChild("Fist");
        var fistCollider = fist.AddComponent<SphereCollider>();
        fistCollider.IsTrigger = true;
        fistCollider.Radius = 0.3f;
        run.RunFrames(3);

        // The ghost and the wall are missing although both overlap the zone. The fist is listed on
        // its own because two triggers do report each other.
        Assert.Equal(["Enter:Fighter", "Enter:Fist"], zoneLog.Lines.Where(l => l.StartsWith("Enter", StringComparison.Ordinal)));
        Assert.Same(fighter, fistCollider.AttachedBody);

        // The fist's callbacks also reach the body's object; the fist's own overlap with the wall too.
        Assert.Contains("Enter:Zone", fighterLog.Lines);
        // The fighter's box is no trigger and neither is the wall, so this line can only come from
        // the fist.
        Assert.Contains("Enter:StaticWall", fighterLog.Lines);
        Assert.DoesNotContain("Enter:Ghost", fighterLog.Lines);
        Assert.DoesNotContain("Enter:Fist", fighterLog.Lines);
        Assert.DoesNotContain("Enter:Fighter", fighterLog.Lines);
    }

    [Fact]
    public void SteppingAWorldOfEnteringLeavingAndTouchingCollidersAllocatesNothing()
    {
        using var run = new HeadlessRunner();
        run.Render.HistoryLength = 0;
        PhysicsScene.Floor();
        var zone = PhysicsScene.Zone("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2)).SceneObject.AddComponent<Tally>();
        // ToList creates the balls once. A lazy query would make new ones each time it was read.
        var visitors = Enumerable.Range(0, 3).Select(i => PhysicsScene.Ball($"Visitor{i}", new Vector3(-3, 1, i - 1f), 0.3f, BodyType.Kinematic)).ToList();
        var bouncer = PhysicsScene.Ball("Bouncer", new Vector3(4, 2, 0));
        var bounces = bouncer.SceneObject.AddComponent<Tally>();
        // Set on the ball only. On the zone it stays 0, so its Tally never looks for a body, which
        // the zone does not have.
        bounces.HopEvery = 50;
        for (var i = 0; i < visitors.Count; i++)
        {
            // Cycles of 0.5, 0.7 and 0.9 s each way keep the visitors out of step, so enters,
            // stays and exits mix. Their far end, x 3 plus radius 0.3, stays clear of the
            // bouncer's side at 3.5.
            visitors[i].Transform.TweenMove(new Vector3(3, 1, i - 1f), 0.5f + i * 0.2f).SetLoops(-1, LoopType.Yoyo);
        }

        // Warm-up outside the measurement: first-time work such as JIT compilation and growing
        // buffers may allocate here.
        run.RunFrames(600);
        // Counts this thread only, so allocations made on other threads do not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var touchesBefore = bounces.Touches;
        run.RunFrames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing because nothing happened. Up to three visitors may still be
        // inside at the end, hence exits may trail enters by 3.
        Assert.True(zone.Enters > 10 && zone.Exits >= zone.Enters - 3 && zone.Stays > 300, $"{zone.Enters} enters, {zone.Stays} stays, {zone.Exits} exits");
        // A hop every 50 steps leaves room for about 12 landings in 600 frames, so 10 allows for
        // some slack at the ends.
        Assert.True(bounces.Touches - touchesBefore >= 10, $"{bounces.Touches - touchesBefore} landings");
    }

    /// <summary>Counts callbacks without allocating; with <see cref="HopEvery"/> it also makes its body hop now and then.</summary>
    private sealed class Tally : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler
    {
        private int _steps;

        public int HopEvery { get; set; }

        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public int Exits { get; private set; }

        public int Touches { get; private set; }

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Exits++;

        public void OnCollisionEnter(Collision collision) => Touches++;

        protected override void FixedUpdate()
        {
            // The first test short-circuits, so steps are only counted where hopping is switched
            // on.
            if (HopEvery > 0 && ++_steps % HopEvery == 0)
            {
                // VelocityChange ignores mass, so each hop adds 3 m/s upwards whatever the body
                // weighs.
                GetComponent<Body>()!.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
            }
        }
    }

    [Fact]
    public void CallbacksOfOneStepComeInCreationOrder()
    {
        using var run = new HeadlessRunner();
        // ToList makes the zones exist now, before the visitors; left lazy, they would not be
        // created until the count at the end.
        var zones = Enumerable.Range(0, 4).Select(i => PhysicsScene.Zone($"Zone{i}", Vector3.Zero, new Vector3(3, 3, 3))).ToList();
        var order = new List<string>();
        var visitors = new List<Body>();
        // Deliberately not alphabetical, so sorting by name could not produce the expected order.
        foreach (var name in new[] { "C", "A", "B" })
        {
            var visitor = PhysicsScene.Ball(name, new Vector3(10, 0, 0), 0.5f, BodyType.Kinematic);
            visitor.SceneObject.AddComponent<CallbackLog>().OnLine = line => order.Add($"{name}<{line}");
            visitors.Add(visitor);
        }

        run.RunFrames(2);
        foreach (var visitor in visitors)
        {
            visitor.Transform.Position = Vector3.Zero;
        }

        // One frame holds the whole round: 4 zones times 3 visitors give 12 enters, grouped by
        // zone and, within a zone, by visitor, both in creation order.
        run.RunFrames(1);
        Assert.Equal(
            ["C<Enter:Zone0", "A<Enter:Zone0", "B<Enter:Zone0", "C<Enter:Zone1", "A<Enter:Zone1", "B<Enter:Zone1",
             "C<Enter:Zone2", "A<Enter:Zone2", "B<Enter:Zone2", "C<Enter:Zone3", "A<Enter:Zone3", "B<Enter:Zone3"],
            order);
        Assert.Equal(4, zones.Count);
    }
}
