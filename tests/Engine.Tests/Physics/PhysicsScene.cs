/*
 * Builds the bodies and colliders that the physics tests share and records the callbacks they
 * receive. The builders create a scene object, place it, and return its Body or, for the bodiless
 * floor and zone, its collider; tests reach the object through SceneObject. A CallbackLog added to
 * such an object turns each callback into one line of text, so a test can compare whole sequences.
 */
using System.Numerics;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Physics;

/// <summary>Small builders for the physics tests: a floor, boxes, balls and a recorder of callbacks.</summary>
internal static class PhysicsScene
{
    /// <summary>A static 40 m × 1 m × 40 m slab whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float top = 0f, int layer = 0)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        // The slab is 1 m thick, so its centre lies half a metre under the requested top: top 0
        // gives a slab from y −1 to 0.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        var collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector3(40, 1, 40);
        return collider;
    }

    /// <summary>
    /// The position is the centre and the size is in full edge lengths, so a 1 m box standing on a
    /// floor at 0 needs y 0.5.
    /// </summary>
    public static Body Box(string name, Vector3 position, Vector3 size, BodyType type = BodyType.Dynamic, float mass = 1f)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var body = sceneObject.AddComponent<Body>();
        body.Type = type;
        body.Mass = mass;
        sceneObject.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>
    /// The position is the ball's centre. The mass is left at the body's default.
    /// </summary>
    public static Body Ball(string name, Vector3 position, float radius = 0.5f, BodyType type = BodyType.Dynamic)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var body = sceneObject.AddComponent<Body>();
        body.Type = type;
        sceneObject.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    /// <summary>A static trigger box (no body).</summary>
    public static BoxCollider Zone(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var sceneObject = new SceneObject(name) { Layer = layer };
        sceneObject.Transform.Position = position;
        var collider = sceneObject.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
        return collider;
    }
}

/// <summary>Writes every physics callback its object gets as "Kind:Other".</summary>
internal sealed class CallbackLog : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
{
    public List<string> Lines { get; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>
    /// Called after the line is in Lines, so a handler sees the list already up to date. Tests use
    /// it to note step numbers or to change the scene from inside a callback.
    /// </summary>
    public Action<string>? OnLine { get; set; }

    /// <summary>
    /// The colon is part of the prefix, so a kind matches only as a whole word.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnTriggerEnter(Collider other) => Write("Enter", other.Name);

    public void OnTriggerStay(Collider other) => Write("Stay", other.Name);

    public void OnTriggerExit(Collider other) => Write("Exit", other.Name);

    public void OnCollisionEnter(Collision collision)
    {
        // Stored before the line is written, so an OnLine handler already finds the collision
        // here.
        Collisions.Add(collision);
        Write("Hit", collision.Collider.Name);
    }

    public void OnCollisionExit(Collision collision) => Write("Part", collision.Collider.Name);

    private void Write(string kind, string other)
    {
        var line = $"{kind}:{other}";
        Lines.Add(line);
        OnLine?.Invoke(line);
    }
}
