/*
 * Checks what a frame contains after scene objects are turned into draw data: the order of cameras
 * and canvases, the release of camera textures, and the points of vector sprites. Each test builds
 * its objects under a headless runner and steps it, because draw lists and deferred destruction
 * only show their results after a step. Results are then read from the last frame or from the
 * backend's release counters.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tests.Rendering;

public sealed class RenderServiceTests
{
    [Fact]
    public void Cameras_into_textures_draw_first_then_every_camera_by_depth_with_ties_in_creation_order()
    {
        using var run = new HeadlessRunner();
        var texture = new RenderTexture(64, 32);
        // Name, depth, draws into the texture.
        (string Name, float Depth, bool ToTexture)[] cameras =
        [
            ("screen 5", 5, false), ("texture 9", 9, true), ("screen -1", -1, false), ("screen 5 again", 5, false),
            ("texture 0", 0, true), ("screen 0", 0, false),
        ];
        // Frame cameras are identified by position here, so each camera gets its own X, and this
        // table turns that X back into a name.
        var byPosition = new Dictionary<float, string>();
        for (var i = 0; i < cameras.Length; i++)
        {
            var camera = new SceneObject(cameras[i].Name).AddComponent<Camera>();
            camera.Depth = cameras[i].Depth;
            camera.TargetTexture = cameras[i].ToTexture ? texture : null;
            camera.Transform.Position = new Vector3(i, 0, 0);
            byPosition[i] = cameras[i].Name;
        }

        run.Step();

        // The texture cameras come first although "texture 9" has the greatest depth of all; depth
        // only sorts within each group. The two screen cameras at depth 5 keep the order in which
        // they were created.
        var order = run.Render.LastFrame!.Cameras.Select(c => byPosition[c.Position.X]);
        Assert.Equal(["texture 0", "texture 9", "screen -1", "screen 0", "screen 5", "screen 5 again"], order);
    }

    [Fact]
    public void A_destroyed_camera_releases_its_target_texture_and_a_screen_camera_releases_none()
    {
        using var run = new HeadlessRunner();
        var texture = new RenderTexture(16, 16);
        var onTexture = new SceneObject("Mirror").AddComponent<Camera>();
        onTexture.TargetTexture = texture;
        var onScreen = new SceneObject("Main").AddComponent<Camera>();
        run.Step();

        EngineObject.Destroy(onScreen.SceneObject);
        run.Step();
        // The camera without a target goes first, so a release wrongly counted for it would show
        // as 1 here rather than being hidden by the real one.
        Assert.Equal(0, run.Render.ReleasedTextureCount);

        EngineObject.Destroy(onTexture.SceneObject);
        run.Step();
        Assert.Equal(1, run.Render.ReleasedTextureCount);
        Assert.Equal(texture.Id, run.Render.LastReleasedTexture);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_with_ties_in_creation_order()
    {
        using var run = new HeadlessRunner();
        (string Name, int SortOrder)[] canvases = [("b", 3), ("a", 1), ("c", 3), ("d", -2), ("e", 1)];
        foreach (var (name, sortOrder) in canvases)
        {
            var canvas = new SceneObject(name).AddComponent<Canvas>();
            canvas.SortOrder = sortOrder;
            canvas.SceneObject.CreateChild(name + " text").AddComponent<Text>().Value = name;
        }

        run.Step();

        // The text of each canvas is its own name, so the order of texts shows the order of
        // canvases. Both ties, a before e at 1 and b before c at 3, follow creation.
        Assert.Equal(["d", "a", "e", "b", "c"], run.Render.LastFrame!.UiTexts);
    }

    [Fact]
    public void A_sprite_drawn_in_a_new_place_gets_new_points_and_a_kept_frame_keeps_the_old_ones()
    {
        using var run = new HeadlessRunner();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var icon = canvas.SceneObject.CreateChild("Icon");
        var rect = icon.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(100, 100));
        // Sprite points run from 0 to 1 across the rectangle with Y downwards, so in a 100 by 100
        // rectangle (0.5, 0) lands at (50, 0).
        var triangle = VectorShape.Polygon(Color.White, new Vector2(0, 1), new Vector2(0.5f, 0), new Vector2(1, 1));
        icon.AddComponent<Image>().Sprite = new VectorSprite("triangle", [triangle]);
        // Fails unless the frame holds exactly one polygon item, and returns that item for the
        // point checks.
        UiItem Polygon(FrameDrawList frame) => Assert.Single(frame.Ui, i => i.Kind == UiItemKind.Polygon);
        Vector2[] Points(FrameDrawList frame) => [.. Enumerable.Range(0, 3).Select(Polygon(frame).PointOnScreen)];

        run.Step();
        var first = run.Render.LastFrame!;
        var before = Points(first);
        Assert.Equal([new Vector2(0, 100), new Vector2(50, 0), new Vector2(100, 100)], before);
        run.Step();
        Assert.Equal(before, Points(run.Render.LastFrame!));
        rect.AnchoredPosition = new Vector2(200, 0);
        icon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        run.Step();

        // Moved and scaled about its pivot (the top left), the sprite is drawn from its own points: no copy per frame.
        var moved = Points(run.Render.LastFrame!);
        // Each old point is halved and then shifted by 200: (0, 100) becomes (200, 50), (50, 0)
        // becomes (225, 0) and (100, 100) becomes (250, 50).
        Assert.Equal(before.Select(p => new Vector2(200, 0) + p * 0.5f), moved);
        Assert.Same(triangle.Points, Polygon(run.Render.LastFrame!).Points);
        // The first frame is read again after two later steps. Sharing the sprite's point array is
        // harmless to it because its placement was recorded with the frame.
        Assert.Equal(before, Points(first));
    }
}
