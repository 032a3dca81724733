using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// Base of components that put 3D items into the frame's draw list. The render phase asks every
/// enabled renderer on an active object, in creation order, to add its items.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Adds this frame's items; called in the render phase, after LateUpdate and UI layout.</summary>
    internal abstract void Gather(FrameDrawList frame);
}
