/*
 * Checks two things a drawn scene must deliver: outline values recorded for each mesh, and the
 * canvas position computed for a world point. A test creates a headless runner, builds its
 * objects, and steps once so that a frame or a canvas layout exists. It then reads the last frame
 * or asks the camera directly.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tests.Rendering;

public sealed class MaterialAndCanvasPointTests
{
    [Fact]
    public void The_outline_width_of_a_shared_material_reaches_every_renderer_using_it_but_not_a_clone()
    {
        using var run = new HeadlessRunner();
        var rope = new Material(Color.FromHex("#D02020")) { OutlineColor = Color.White };
        var clone = rope.Clone();
        // The first two renderers hold the same material instance and the third holds the clone,
        // so the expected widths below follow creation order.
        var renderers = new[] { rope, rope, clone }.Select((material, i) =>
        {
            var renderer = new SceneObject($"Rope {i}").AddComponent<MeshRenderer>();
            renderer.Material = material;
            return renderer;
        }).ToArray();

        rope.SetFloat(Material.OutlineWidthKey, 0.03f);
        run.Step();
        // The clone was taken before the width was set, so it still reads 0 while both users of
        // the shared material read 0.03.
        Assert.Equal([0.03f, 0.03f, 0f], run.Render.LastFrame!.Meshes.Select(m => m.OutlineWidth));
        Assert.All(run.Render.LastFrame!.Meshes.Take(2), m => Assert.Equal(Color.White, m.OutlineColor));

        rope.SetFloat(Material.OutlineWidthKey, 0f);
        clone.SetFloat(Material.OutlineWidthKey, 0.05f);
        run.Step();
        Assert.Equal([0f, 0f, 0.05f], run.Render.LastFrame!.Meshes.Select(m => m.OutlineWidth));
        Assert.Equal(0.5f, new Material().GetFloat("_Missing", 0.5f));
        Assert.True(rope.HasFloat(Material.OutlineWidthKey));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void A_world_point_lands_on_the_canvas_where_the_camera_shows_it(int width, int height)
    {
        using var run = new HeadlessRunner(width: width, height: height);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        run.Step();

        Assert.True(camera.WorldToCanvasPoint(Vector3.Zero, canvas, out var centre));
        Assert.Equal(canvas.Size.X / 2, centre.X, 2);
        Assert.Equal(canvas.Size.Y / 2, centre.Y, 2);

        // A point at the top edge of the view, and one up and to the right of the centre.
        var top = new Vector3(0, 10 * MathF.Tan(camera.FieldOfView * MathF.PI / 360f), 0);
        // The field of view is vertical and in degrees, so half of it in radians is fov * π / 360.
        // At 10 units a 60° view would reach 5.77 units up. Canvas Y grows downwards, which puts
        // that edge at 0.
        Assert.True(camera.WorldToCanvasPoint(top, canvas, out var atTop));
        Assert.Equal(0f, atTop.Y, 1);
        Assert.True(camera.WorldToCanvasPoint(new Vector3(1, 1, 0), canvas, out var upRight));
        Assert.True(upRight.X > centre.X && upRight.Y < centre.Y);

        // The camera stands at z = 10 and looks down −Z, so z = 20 lies behind it and has no
        // canvas position.
        Assert.False(camera.WorldToCanvasPoint(new Vector3(0, 0, 20), canvas, out _));
    }
}
