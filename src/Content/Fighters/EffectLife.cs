using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Fighters;

/// <summary>Removes a one-shot effect once it has played: the object is destroyed <see cref="Seconds"/> after it wakes.</summary>
public sealed class EffectLife : Component
{
    public float Seconds { get; set; } = 1f;

    protected override void Start() => Destroy(SceneObject, Seconds);
}
