/*
 * Checks the tests that decide whether a mesh needs drawing: a sphere against a camera's view, the
 * sphere that encloses a mesh, and the size of a sphere in pixels. Camera views are built directly
 * from numbers, so no runner or scene is needed. Fixed cases cover the edges of the view, while a
 * seeded random run compares skipped spheres with the camera's own matrices. A sphere may be kept
 * without being visible, but a skipped one must have no visible point.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.Tests.Rendering;

public sealed class ViewCullingTests
{
    /// <summary>A camera at the origin looking down −Z: 60° tall, 0.1 m to 100 m.</summary>
    private static CameraView View(int width = 100, int height = 100, Quaternion? rotation = null, Vector3 position = default,
        float fov = 60f, float near = 0.1f, float far = 100f) =>
        new(position, rotation ?? Quaternion.Identity, fov, near, far, CameraClearFlags.SolidColor, Color.Black, -1, 0, 0, width, height);

    /// <summary>
    /// The integer is the target width; the height stays 100. At 10 m, tan 30° gives 5.77 m to each
    /// side. A centre at x = 7 is about 1.06 m from the slanted side plane, more than the 0.5
    /// radius, while x = 6 is only 0.2 m from it. A width of 200 doubles the reach to 11.5 m.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool> Spheres => new()
    {
        { "ahead", new(0, 0, -10), 0.5f, 100, true },
        { "behind", new(0, 0, 10), 0.5f, 100, false },
        { "round the eye", new(0, 0, 0.5f), 1f, 100, true },
        { "past the far plane", new(0, 0, -101), 0.5f, 100, false },
        { "across the far plane", new(0, 0, -100.4f), 0.5f, 100, true },
        // At 10 m the view is 5.77 m to each side of a square target.
        { "beyond the right side", new(7, 0, -10), 0.5f, 100, false },
        { "across the right side", new(6, 0, -10), 0.5f, 100, true },
        { "above the top", new(0, 7, -10), 0.5f, 100, false },
        { "below the bottom", new(0, -7, -10), 0.5f, 100, false },
        { "right of a square view, inside a wide one", new(7, 0, -10), 0.5f, 200, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_skipped_only_when_wholly_outside_the_view(string where, Vector3 centre, float radius, int width, bool seen)
    {
        Assert.True(View(width).MaySee(centre, radius) == seen, where);
    }

    [Fact]
    public void The_view_turns_and_moves_with_the_camera()
    {
        // A half turn about Y makes the camera look down +Z, so the visible and hidden spheres
        // change places.
        var turned = View(rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.True(turned.MaySee(new Vector3(0, 0, 10), 0.5f));
        Assert.False(turned.MaySee(new Vector3(0, 0, -10), 0.5f));

        // A counter's icon camera far from the ring, with a short far plane, sees its icon and not the ring.
        var icon = View(position: new Vector3(-1000, 0, 5), far: 10f);
        // The icon is 5 m ahead, inside the 10 m far plane; the sphere at the world origin is 1000
        // m to the side.
        Assert.True(icon.MaySee(new Vector3(-1000, 0, 0), 0.5f));
        Assert.False(icon.MaySee(Vector3.Zero, 3f));

        // A rotation never set is no rotation.
        Assert.True(View(rotation: default(Quaternion)).MaySee(new Vector3(0, 0, -10), 0.5f));
    }

    /// <summary>
    /// Random spheres round random cameras: whenever a sphere is skipped, none of the points on it
    /// lands inside the clip volume of the camera's own view and projection.
    /// </summary>
    [Fact]
    public void No_skipped_sphere_has_a_point_in_view()
    {
        // The fixed seed repeats the same trials on each run, so a trial number in a failure
        // message can be followed up.
        var random = new Random(7);
        float Range(float low, float high) => low + (float)random.NextDouble() * (high - low);
        var skipped = 0;
        for (var trial = 0; trial < 2000; trial++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));
            var view = View(random.Next(50, 400), random.Next(50, 400), rotation, new Vector3(Range(-5, 5), Range(-5, 5), Range(-5, 5)),
                Range(20, 120), Range(0.05f, 1f), Range(5, 30));
            var centre = new Vector3(Range(-30, 30), Range(-30, 30), Range(-30, 30));
            var radius = Range(0.1f, 4f);
            // Seen spheres prove nothing here, because the check may keep a sphere that is in fact
            // out of view.
            if (view.MaySee(centre, radius))
            {
                continue;
            }

            skipped++;
            // System.Numerics projections put the visible depths at 0..w.
            var clip = view.View * view.Projection;
            for (var i = 0; i < 200; i++)
            {
                // The small offset keeps a random vector of exactly zero from being normalised,
                // which would give NaN.
                var direction = Vector3.Normalize(new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1)) + new Vector3(1e-4f));
                // The last random factor runs from centre to surface, so points inside the sphere
                // are tried as well as those near its skin.
                var point = Vector4.Transform(new Vector4(centre + (direction * radius * Range(0, 1)), 1), clip);
                // A point is in view when w is positive, x and y lie within −w to w, and z lies
                // within 0 to w.
                var inside = point.W > 0 && MathF.Abs(point.X) <= point.W && MathF.Abs(point.Y) <= point.W && point.Z >= 0 && point.Z <= point.W;
                Assert.False(inside, $"trial {trial}: a point of a skipped sphere is in view");
            }
        }

        // Without a minimum count, a culling check that skipped nothing would pass the loop
        // without testing a single point.
        Assert.True(skipped > 500, $"only {skipped} spheres were skipped; the check saw too few");
    }

    /// <summary>
    /// Local points on the outside of each shape. The capsule and cylinder reach 1 up and down,
    /// while the box and sphere reach 0.5.
    /// </summary>
    public static TheoryData<PrimitiveMesh, Vector3[]> MeshExtremes => new()
    {
        { PrimitiveMesh.Box, [new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, -0.5f)] },
        { PrimitiveMesh.Sphere, [new(0.5f, 0, 0), new(0, -0.5f, 0)] },
        { PrimitiveMesh.Capsule, [new(0, 1, 0), new(0.5f, 0.5f, 0), new(0, -1, 0)] },
        { PrimitiveMesh.Cylinder, [new(0.5f, 1, 0), new(0, -1, -0.5f)] },
        { PrimitiveMesh.Plane, [new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(MeshExtremes))]
    public void The_enclosing_sphere_holds_the_mesh_under_scale_rotation_and_outline(PrimitiveMesh mesh, Vector3[] extremes)
    {
        // Row vectors apply the factors from left to right: scale, rotation, then translation. The
        // local origin therefore ends at (3, -2, 8), which is the centre expected below.
        var world = Matrix4x4.CreateScale(0.3f, 2.5f, 1.2f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f)
            * Matrix4x4.CreateTranslation(3, -2, 8);
        var item = new MeshItem(mesh, world, Color.White, Color.Black, false, 0, null);
        var (centre, radius) = MeshBounds.Enclosing(item);
        Assert.Equal(new Vector3(3, -2, 8), centre);
        foreach (var extreme in extremes)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(extreme, world), centre) <= radius + 1e-4f, $"{mesh} {extreme}");
        }

        var outlined = MeshBounds.Enclosing(item with { OutlineWidth = 0.05f });
        // An outline pushes the surface outwards, so the sphere must grow by at least its width or
        // outlined edges could be culled.
        Assert.True(outlined.Radius >= radius + 0.05f);
    }

    [Fact]
    public void The_pixel_radius_follows_distance_and_target_height()
    {
        // 90° tall: at 10 m the view is 10 m above and below the centre, 500 pixels each way.
        var view = View(1000, 1000, fov: 90f);
        // Half the height times radius over distance, as tan 45° is 1: 500 * 1 / 10 = 50. Twice
        // the distance or half the target height gives 25.
        Assert.Equal(50f, view.PixelRadius(new Vector3(0, 0, -10), 1f), 3);
        Assert.Equal(25f, view.PixelRadius(new Vector3(0, 0, -20), 1f), 3);
        Assert.Equal(25f, View(1000, 500, fov: 90f).PixelRadius(new Vector3(0, 0, -10), 1f), 3);
        // The eye is 0.5 m from the centre of a sphere of radius 1, so it is inside and no finite
        // size applies. The next case, behind the camera, gives infinity too.
        Assert.Equal(float.PositiveInfinity, view.PixelRadius(new Vector3(0, 0, -0.5f), 1f));
        Assert.Equal(float.PositiveInfinity, view.PixelRadius(new Vector3(0, 0, 10), 1f));
    }
}
