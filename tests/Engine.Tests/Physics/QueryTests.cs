/*
 * Checks raycasts, overlap queries and collider bounds against geometry whose distances can be
 * worked out by hand. Ring builds one fixed scene and steps it, and the ray and overlap tests run
 * tables of cases over it, varying mask, trigger switch and ignored body. The bounds test builds
 * its own scaled and turned hierarchy and reads the colliders without stepping the world. Creation
 * order inside Ring is part of the contract, because the overlap test expects names in that order.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Ground = 8;

    /// <summary>
    /// Floor (layer "Ground", top at 0), a caster standing at the origin (kinematic capsule 0.4 m
    /// wide, 2 m tall), a trigger zone from x 2 to 3, a wall from x 4.5 to 5.5 and a crate at x −3.
    /// </summary>
    private sealed class Ring : IDisposable
    {
        public Ring()
        {
            // Named before the floor is made; the number itself is what the floor is placed on and
            // what the masks shift by.
            Run.Host.Physics.Layers.SetName(Ground, "Ground");
            PhysicsScene.Floor(0f, Ground).SceneObject.Name = "Floor";
            var caster = new SceneObject("Caster");
            Caster = caster.AddComponent<Body>();
            Caster.Type = BodyType.Kinematic;
            // The height stays at its default of 2 m, so a centre at y 1 stands the capsule on the
            // floor.
            var capsule = caster.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Center = new Vector3(0, 1, 0);
            PhysicsScene.Zone("Zone", new Vector3(2.5f, 1, 0), new Vector3(1, 4, 4));
            // A collider without a Body, which is why a ray that hits the wall must report a null
            // body.
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(5, 0, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1, 10, 10);
            PhysicsScene.Box("Crate", new Vector3(-3, 0.5f, 0), Vector3.One);
            // The world has stepped with all of these colliders before a test asks its first
            // question.
            Run.RunFrames(3);
        }

        /// <summary>
        /// The initializer runs before the constructor body, so the runner is there before the
        /// first scene object is created.
        /// </summary>
        public HeadlessRunner Run { get; } = new();

        public PhysicsWorld Physics => Run.Host.Physics;

        public Body Caster { get; }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void RaysHonourTheLayerMaskTheTriggerSwitchTheIgnoredBodyAndTheirLength()
    {
        using var ring = new Ring();
        // Every layer bit set except the floor's.
        const int noGround = ~(1 << Ground);
        // Distances follow from the layout along x. From 1, the zone's face at 2 is 1 m away and
        // the wall's at 4.5 is 3.5 m; from −2, the caster's side at −0.4 is 1.6 m. The direction
        // (3, 0, 0) shows that distance is in metres, not multiples of the vector. The limits 3
        // and 3.6 bracket the wall at 3.5, and a zero direction must hit nothing.
        var cases = new (string Case, Vector3 Origin, Vector3 Direction, float Max, int Mask, bool NoTriggers, bool NotCaster, string? Hit, float Distance)[]
        {
            ("down onto the floor", new(0, 5, 3), -Vector3.UnitY, float.PositiveInfinity, PhysicsLayers.All, false, false, "Floor", 5f),
            ("down with the floor masked out", new(0, 5, 3), -Vector3.UnitY, float.PositiveInfinity, noGround, false, false, null, 0f),
            ("a trigger is hit", new(1, 1, 0), Vector3.UnitX, float.PositiveInfinity, PhysicsLayers.All, false, false, "Zone", 1f),
            ("triggers ignored", new(1, 1, 0), Vector3.UnitX, float.PositiveInfinity, PhysicsLayers.All, true, false, "Wall", 3.5f),
            ("the caster is in the way", new(-2, 1, 0), new(3, 0, 0), float.PositiveInfinity, PhysicsLayers.All, true, false, "Caster", 1.6f),
            ("the caster's own body ignored", new(-2, 1, 0), Vector3.UnitX, float.PositiveInfinity, PhysicsLayers.All, true, true, "Wall", 6.5f),
            ("a ray from inside passes out of the caster", new(0, 1, 0), Vector3.UnitX, float.PositiveInfinity, PhysicsLayers.All, true, false, "Wall", 4.5f),
            ("too short to reach the wall", new(1, 1, 0), Vector3.UnitX, 3f, PhysicsLayers.All, true, false, null, 0f),
            ("long enough", new(1, 1, 0), Vector3.UnitX, 3.6f, PhysicsLayers.All, true, false, "Wall", 3.5f),
            ("no direction", new(1, 1, 0), Vector3.Zero, 10f, PhysicsLayers.All, false, false, null, 0f),
        };

        foreach (var c in cases)
        {
            var found = ring.Physics.Raycast(c.Origin, c.Direction, out var hit, c.Max, c.Mask, c.NoTriggers, c.NotCaster ? ring.Caster : null);
            Assert.True(found == (c.Hit is not null), $"{c.Case}: hit {(found ? hit.Collider.Name : "nothing")}");
            // Misses skip the checks below, so the zero direction is never normalized, which would
            // give NaN.
            if (found)
            {
                Assert.True(c.Hit == hit.Collider.Name, $"{c.Case}: hit {hit.Collider.Name}");
                Assert.True(MathF.Abs(c.Distance - hit.Distance) < 0.02f, $"{c.Case}: at {hit.Distance}");
                Assert.True(Vector3.Distance(c.Origin + Vector3.Normalize(c.Direction) * c.Distance, hit.Point) < 0.02f, $"{c.Case}: point {hit.Point}");
            }
        }

        // The ray travels along +x, so the wall face it meets must point back along −x.
        ring.Physics.Raycast(new Vector3(1, 1, 0), Vector3.UnitX, out var wallHit, ignoreTriggers: true);
        Assert.Equal(-Vector3.UnitX, wallHit.Normal);
        Assert.Null(wallHit.Body);
        ring.Physics.Raycast(new Vector3(-2, 1, 0), Vector3.UnitX, out var casterHit, ignoreTriggers: true);
        Assert.Same(ring.Caster, casterHit.Body);
    }

    [Fact]
    public void OverlapsListWhatTouchesInCreationOrderWithTheSameFilters()
    {
        using var ring = new Ring();
        // One list serves all the calls. The comparison covers its whole content, so a query that
        // appended to old results instead of replacing them would fail.
        var found = new List<Collider>();
        string Names() => string.Join(",", found.Select(c => c.Name));
        // The wide sphere spans x −0.5 to 5.5, so it takes in everything but the crate, whose near
        // side is at −2.5. The last sphere ends 0.3 m short of the zone and also clears the caster
        // and the floor.
        var cases = new (string Case, Vector3 Center, float Radius, int Mask, bool NoTriggers, bool NotCaster, string Expected)[]
        {
            ("around the caster", new(0, 1, 0), 0.5f, PhysicsLayers.All, false, false, "Caster"),
            ("a wide sphere", new(2.5f, 1, 0), 3f, PhysicsLayers.All, false, false, "Floor,Caster,Zone,Wall"),
            ("triggers ignored", new(2.5f, 1, 0), 3f, PhysicsLayers.All, true, false, "Floor,Caster,Wall"),
            ("the floor masked out and the caster ignored", new(2.5f, 1, 0), 3f, ~(1 << Ground), false, true, "Zone,Wall"),
            ("in the air between them", new(1.2f, 2, 0), 0.5f, PhysicsLayers.All, false, false, ""),
        };

        foreach (var c in cases)
        {
            var count = ring.Physics.OverlapSphere(c.Center, c.Radius, found, c.Mask, c.NoTriggers, c.NotCaster ? ring.Caster : null);
            Assert.True(c.Expected == Names(), $"{c.Case}: {Names()}");
            Assert.Equal(found.Count, count);
            // CheckSphere gets the same filters and must agree with the list on whether anything
            // was touched.
            Assert.Equal(c.Expected.Length > 0, ring.Physics.CheckSphere(c.Center, c.Radius, c.Mask, c.NoTriggers, c.NotCaster ? ring.Caster : null));
        }

        // A box turned 45° about y reaches the crate's corner region that an unturned one misses.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        // The sizes are half extents. Turned, the long side's end lies near (−2.57, 0.43) in x and
        // z, inside the crate's corner at (−2.5, 0.5). Unturned, the box stays at z 0.95 to 1.05
        // and misses.
        Assert.True(ring.Physics.CheckBox(new Vector3(-2f, 0.5f, 1f), new Vector3(0.8f, 0.2f, 0.05f), turned));
        Assert.False(ring.Physics.CheckBox(new Vector3(-2f, 0.5f, 1f), new Vector3(0.8f, 0.2f, 0.05f), Quaternion.Identity));
        // Reaches from y 0.4 to 3.6, so it dips into the crate, whose top is at 1.
        Assert.Equal(1, ring.Physics.OverlapBox(new Vector3(-3, 2, 0), new Vector3(0.5f, 1.6f, 0.5f), Quaternion.Identity, found, ~(1 << Ground)));
        Assert.Equal("Crate", Names());
    }

    [Fact]
    public void BoundsAndClosestPointsFollowTheTransformAndItsScale()
    {
        using var run = new HeadlessRunner();
        var holder = new SceneObject("Holder");
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = holder.CreateChild("Child");
        // The parent's scale also stretches the offset, which puts the child at x 2 in the world.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 1, 2);
        var capsule = child.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0, 1, 0);

        // The box is 2 × 2 × 4 in the world, its long side turned onto x, centred at (2, 0, 0).
        Assert.Equal(new Vector3(2, 0, 0), box.Bounds.Center);
        AssertNear(new Vector3(2, 1, 1), box.Bounds.Extents);
        AssertNear(new Vector3(4, 0, 0), box.ClosestPoint(new Vector3(9, 0, 0)));
        // A point already inside the box comes back unchanged.
        AssertNear(new Vector3(2.5f, 0.5f, 0), box.ClosestPoint(new Vector3(2.5f, 0.5f, 0)));
        // The nearest point of the enclosing box to a far corner point is that box's own corner:
        // centre 2 plus extent 2 on x, and 1 on the other axes.
        AssertNear(new Vector3(4, 1, 1), box.ClosestPointOnBounds(new Vector3(9, 9, 9)));

        // The capsule runs along the child's x, which the turn points along world −z: 4 m long, 0.5 m radius.
        AssertNear(new Vector3(0.5f, 0.5f, 2f), capsule.Bounds.Extents);
        AssertNear(new Vector3(2, 0, -2f), capsule.ClosestPoint(new Vector3(2, 0, -9)));
        // Level with the straight part of the capsule, z is kept and x stops one radius out: 2 +
        // 0.5.
        AssertNear(new Vector3(2.5f, 0, 0.3f), capsule.ClosestPoint(new Vector3(9, 0, 0.3f)));

        AssertNear(new Vector3(2, 2, 0), sphere.Bounds.Center);
        // The centre's offset doubles to 2 and the default radius of 0.5 doubles to 1, so the top
        // is at y 3.
        AssertNear(new Vector3(2, 3, 0), sphere.ClosestPoint(new Vector3(2, 10, 0)));
    }

    /// <summary>
    /// Compares by distance, because the quarter turn leaves small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
