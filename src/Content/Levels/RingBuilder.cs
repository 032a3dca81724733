using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Levels;

/// <summary>
/// Builds the wrestling ring from primitives under a parent object: the arena floor, the ring
/// platform with its mat and apron edge, four corner posts (red, white, blue, white) with three ropes
/// on each side, and a light. The mat's top is at <see cref="MatHeight"/>; fighters stand on it.
/// </summary>
internal static class RingBuilder
{
    /// <summary>Height of the mat's surface in world units.</summary>
    public const float MatHeight = 1.02f;

    public static readonly Color RedCorner = Color.FromHex("#D8342C");

    public static readonly Color BlueCorner = Color.FromHex("#2C5BD8");

    public static readonly Color Gold = Color.FromHex("#F2B233");

    private static readonly Color NeutralPost = Color.FromHex("#C9CCD6");

    /// <summary>
    /// The main camera looking down at the ring from the front, as a scene root. Its view is
    /// designed for a 9:16 window and keeps that width on any other shape, so a tall phone sees
    /// more above and below the ring instead of losing its sides.
    /// </summary>
    public static Camera ArenaCamera()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55;
        cameraObject.AddComponent<ConstantWidthFit>();
        camera.ClearColor = Color.FromHex("#1B1E2B");
        cameraObject.Transform.Position = new Vector3(0, 8.5f, 14f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.8f, 0));
        return camera;
    }

    /// <summary>Height of the corner posts' tops above the mat, as the demos' rings have them.</summary>
    public const float DefaultPostTop = 1.48f;

    /// <param name="postTop">Height of the posts' tops above the mat (the fight levels' posts are tall enough to dive from).</param>
    public static void Build(SceneObject parent, float postTop = DefaultPostTop)
    {
        var ring = parent.CreateChild("Ring");
        var light = ring.CreateChild("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.8f;
        light.Transform.LookAt(new Vector3(-0.35f, -1f, -0.5f));

        Box(ring, "Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), Color.FromHex("#3A3F4F"));
        Box(ring, "Platform", new Vector3(0, 0.5f, 0), new Vector3(7, 1, 7), Color.FromHex("#2B2F3A"));
        Box(ring, "Mat", new Vector3(0, 1.01f, 0), new Vector3(6.6f, 0.02f, 6.6f), Color.FromHex("#B9C0CF"));

        var postColours = new[] { RedCorner, NeutralPost, BlueCorner, NeutralPost };
        var corners = new[] { new Vector2(-3.2f, -3.2f), new Vector2(3.2f, -3.2f), new Vector2(3.2f, 3.2f), new Vector2(-3.2f, 3.2f) };
        for (var i = 0; i < 4; i++)
        {
            // A post stands on the platform (its top at height 1) up to postTop above the mat.
            var halfPost = (MatHeight + postTop - 1f) / 2f;
            Mesh(ring, "Post" + i, PrimitiveMesh.Cylinder, new Vector3(corners[i].X, 1f + halfPost, corners[i].Y),
                new Vector3(0.22f, halfPost, 0.22f), postColours[i]);
            var next = corners[(i + 1) % 4];
            var middle = (corners[i] + next) / 2;
            var along = MathF.Abs(next.X - corners[i].X) > 0.1f;
            for (var rope = 0; rope < 3; rope++)
            {
                var height = 1.45f + (rope * 0.45f);
                Box(ring, $"Rope{i}{rope}", new Vector3(middle.X, height, middle.Y),
                    along ? new Vector3(6.4f, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, 6.4f), Color.FromHex("#F4F4F0"));
            }
        }

        var edge = ring.CreateChild("Mat Edge").AddComponent<LineRenderer>();
        edge.UseWorldSpace = false;
        edge.Loop = true;
        edge.Width = 0.05f;
        edge.Color = Gold;
        edge.Points.AddRange([new(-3.3f, 1.03f, -3.3f), new(3.3f, 1.03f, -3.3f), new(3.3f, 1.03f, 3.3f), new(-3.3f, 1.03f, 3.3f)]);
    }

    /// <summary>A fighter figure of primitives (capsule body, sphere head, shadow, name tag) standing at <paramref name="feet"/>.</summary>
    public static SceneObject Figure(SceneObject parent, string name, string label, Vector3 feet, Color body, Color skin)
    {
        var figure = parent.CreateChild(name);
        figure.Transform.LocalPosition = feet;
        var shadow = figure.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var disc = shadow.AddComponent<DiscRenderer>();
        disc.Radius = 0.55f;
        disc.Color = new Color(0, 0, 0, 0.35f);
        var tag = figure.CreateChild("Tag");
        tag.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        var text = tag.AddComponent<WorldText>();
        text.Text = label;
        text.Size = 0.35f;
        text.Bold = true;
        text.Color = body;
        var torso = figure.CreateChild("Body");
        torso.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        torso.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.5f);
        var torsoRenderer = torso.AddComponent<MeshRenderer>();
        torsoRenderer.Mesh = PrimitiveMesh.Capsule;
        torsoRenderer.Material = new Material(body) { Name = name + " body" };
        var head = figure.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        head.Transform.LocalScale = new Vector3(0.42f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = PrimitiveMesh.Sphere;
        headRenderer.Material = new Material(skin) { Name = name + " head" };
        return figure;
    }

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color colour) =>
        Mesh(parent, name, PrimitiveMesh.Box, position, size, colour);

    private static void Mesh(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var item = parent.CreateChild(name);
        item.Transform.LocalPosition = position;
        item.Transform.LocalScale = scale;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour) { Name = name };
    }
}
