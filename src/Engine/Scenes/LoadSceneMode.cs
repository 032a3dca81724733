namespace Turnbuckle.Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (except the persistent one) and make the new scene active.</summary>
    Single,

    /// <summary>Keep the loaded scenes; the active scene does not change.</summary>
    Additive,
}
