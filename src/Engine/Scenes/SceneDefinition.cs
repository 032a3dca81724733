namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// A scene that can be loaded: its build index, its name and the builder that populates it.
/// </summary>
/// <param name="BuildIndex">Index by which the scene is loaded (0 is the first scene of the game).</param>
/// <param name="Name">Name by which the scene is loaded.</param>
/// <param name="Build">
/// Creates the scene's objects. Objects created inside it (with <c>new SceneObject(..)</c> or by
/// instantiating templates) land in the new scene and stay dormant until the builder returns; their
/// Awake and OnEnable then run in hierarchy order.
/// </param>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
