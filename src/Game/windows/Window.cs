using System.Collections;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Base of every window: a component on a scene object under the window manager's canvas.
/// Created once per class by <see cref="WindowsController"/> (inactive until shown), shown and
/// hidden any number of times, and destroyed for good by <see cref="Close"/>.
/// </summary>
/// <remarks>
/// Events pass the window itself. The controller subscribes its own handlers when it creates the
/// window, so they run before any handler added later.
/// </remarks>
public abstract class Window : Component
{
    /// <summary>Raised once by <see cref="Close"/>, after the window was hidden.</summary>
    public event Action<Window>? OnClose;

    /// <summary>Raised by <see cref="Hide"/> after the window became invisible.</summary>
    public event Action<Window>? OnHide;

    /// <summary>Raised when a closed window has finished its closing and is about to be destroyed.</summary>
    public event Action<Window>? OnAfterClose;

    /// <summary>Raised by <see cref="Show"/> after the window became visible and <see cref="OnShowed"/> ran.</summary>
    public event Action<Window>? OnShow;

    /// <summary>Whether the dimming backdrop is shown under this window while it is topmost.</summary>
    public virtual bool NeedShowBackground => false;

    /// <summary>Depth in the visible stack: a lower value is nearer the viewer (drawn on top).</summary>
    public virtual int ZOrder => 0;

    /// <summary>Whether a click on the backdrop may close this window.</summary>
    public virtual bool CanBeClosedByBackground => true;

    /// <summary>Whether the window's visibility is driven by an animator only.</summary>
    public virtual bool MustHasAnimator => false;

    /// <summary>Sound id handed to the sound hook on showing.</summary>
    public virtual string WindowOpenSfx => "window_show";

    /// <summary>Sound id available to windows that play a closing sound.</summary>
    public virtual string WindowCloseSfx => "ui_close";

    /// <summary>True while the window is still preparing its first picture; showing waits for it.</summary>
    public virtual bool IsRendering() => false;

    /// <summary>Set once by <see cref="Close"/>.</summary>
    public bool IsClosed { get; protected set; }

    public bool IsWindowStay => throw new NotImplementedException();

    public bool IsWindowHiding => throw new NotImplementedException();

    public bool IsWindowHidden => throw new NotImplementedException();

    /// <summary>Called once by the controller right after creation; runs <see cref="OnInit"/>.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Makes the window visible (nothing when it already is); see the controller for the stack.</summary>
    public void Show() => throw new NotImplementedException();

    /// <summary>Makes the window invisible (nothing when it already is); it stays created.</summary>
    public void Hide() => throw new NotImplementedException();

    /// <summary>Hides the window and destroys it for good (nothing when already closed).</summary>
    public void Close() => throw new NotImplementedException();

    /// <summary>Routine: waits for the shown state, then <paramref name="delay"/> seconds, then closes.</summary>
    public IEnumerator CloseWithDelay(float delay) => throw new NotImplementedException();

    /// <summary>False once the window's object is gone; otherwise whether it is active in the hierarchy.</summary>
    public bool IsVisible() => this.IsAlive() && SceneObject.ActiveInHierarchy;

    public void SetVisible(bool value) => throw new NotImplementedException();

    public void SetMouseInteraction(bool value) => throw new NotImplementedException();

    public void AnimatorShow(bool show) => throw new NotImplementedException();

    protected virtual void OnInit()
    {
    }

    protected virtual void OnShowed()
    {
    }

    protected virtual void OnHided()
    {
    }

    protected void RaiseOnClose() => OnClose?.Invoke(this);

    protected void RaiseOnHide() => OnHide?.Invoke(this);

    protected void RaiseOnAfterClose() => OnAfterClose?.Invoke(this);

    protected void RaiseOnShow() => OnShow?.Invoke(this);
}
