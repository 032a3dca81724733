namespace Turnbuckle.Engine.Tweening;

/// <summary>Placeholder base of tweens; filled in with the tween library.</summary>
public abstract class Tween
{
    public bool IsActive { get; protected set; } = true;

    public void Kill() => IsActive = false;

    internal abstract void Tick();
}
