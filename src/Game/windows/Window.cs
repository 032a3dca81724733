using System.Collections;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Base of every window: a component on a scene object under the window manager's canvas.
/// Created once per class by <see cref="WindowsController"/> (inactive until shown), shown and
/// hidden any number of times, and destroyed for good by <see cref="Close"/>.
/// </summary>
/// <remarks>
/// <para>Events pass the window itself. The controller subscribes its own handlers when it creates the
/// window, so they run before any handler added later.</para>
/// <para>The engine has no animator yet, so windows have none: the "stay" and "hiding" queries are
/// false, "hidden" is true, and the waits that expect a settled animator treat a window without one
/// as settled. A later animator plugs in through <see cref="AnimatorShow"/> and those queries.</para>
/// </remarks>
public abstract class Window : Component
{
    /// <summary>Raised once by <see cref="Close"/>, after the window was hidden.</summary>
    public event Action<Window>? OnClose;

    /// <summary>Raised by <see cref="Hide"/> after the window became invisible.</summary>
    public event Action<Window>? OnHide;

    /// <summary>Raised when a closed window has finished its closing, right before its object is destroyed.</summary>
    public event Action<Window>? OnAfterClose;

    /// <summary>Raised by <see cref="Show"/> after the window became visible and <see cref="OnShowed"/> ran.</summary>
    public event Action<Window>? OnShow;

    /// <summary>Whether the dimming backdrop is shown under this window while it is topmost.</summary>
    public virtual bool NeedShowBackground => false;

    /// <summary>Depth in the visible stack: a lower value is nearer the viewer (drawn on top).</summary>
    public virtual int ZOrder => 0;

    /// <summary>Whether a click on the backdrop may close this window (it must also need the backdrop).</summary>
    public virtual bool CanBeClosedByBackground => true;

    /// <summary>Whether the window's visibility is driven by an animator only (then its object stays active).</summary>
    public virtual bool MustHasAnimator => false;

    /// <summary>Sound id handed to the sound hook on showing.</summary>
    public virtual string WindowOpenSfx => "window_show";

    /// <summary>Sound id available to windows that play a closing sound.</summary>
    public virtual string WindowCloseSfx => "ui_close";

    /// <summary>
    /// Whether Esc (the phone's Back) acts on this window while it is the topmost window that
    /// answers Back; see <see cref="OnBack"/>. Off by default: counters, the menu and the result
    /// windows ignore Back.
    /// </summary>
    public virtual bool HandlesBack => false;

    /// <summary>True while the window is still preparing its first picture; <see cref="WindowsController.ShowAfterRender"/> waits for it.</summary>
    public virtual bool IsRendering() => false;

    /// <summary>Set once by <see cref="Close"/>.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>The controller that created the window; null for a window made outside it.</summary>
    public WindowsController? Controller { get; internal set; }

    /// <summary>Whether the window's animator shows the fully shown state; false without an animator.</summary>
    public bool IsWindowStay => false;

    /// <summary>Whether the window's animator is hiding; false without an animator.</summary>
    public bool IsWindowHiding => false;

    /// <summary>Whether the window's animator shows the fully hidden state; without an animator, true unless <see cref="MustHasAnimator"/>.</summary>
    public bool IsWindowHidden => !MustHasAnimator;

    /// <summary>Whether the window has finished its showing: its animator stays, or it has none.</summary>
    public bool IsSettled => IsWindowStay || !HasAnimator;

    /// <summary>Whether an animator drives the window (never, until the engine has one).</summary>
    protected virtual bool HasAnimator => false;

    /// <summary>Called once by the controller right after creation; runs <see cref="OnInit"/>.</summary>
    public void Init() => OnInit();

    /// <summary>
    /// Makes the window visible and raises <see cref="OnShow"/> (the controller puts it on the
    /// stack); nothing when it already is.
    /// </summary>
    public void Show()
    {
        if (IsVisible())
        {
            return;
        }

        PlaySound(WindowOpenSfx);
        AnimatorShow(true);
        SetVisible(true);
        OnShowed();
        OnShow?.Invoke(this);
    }

    /// <summary>Makes the window invisible and raises <see cref="OnHide"/>; it stays created. Nothing when it is not visible.</summary>
    public void Hide()
    {
        if (!IsVisible())
        {
            return;
        }

        AnimatorShow(false);
        OnHided();
        SetVisible(false);
        OnHide?.Invoke(this);
    }

    /// <summary>
    /// Hides the window, raises <see cref="OnClose"/> and lets the controller finish the closing:
    /// <see cref="OnAfterClose"/>, then the object's destruction at the end of the frame. Nothing
    /// when already closed.
    /// </summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        Hide();
        IsClosed = true;
        OnClose?.Invoke(this);
        if (Controller.IsAlive() && Controller!.SceneObject.ActiveInHierarchy)
        {
            Controller.StartRoutine(Controller.ClearClosedWindow(this));
        }
        else
        {
            FinishClose();
        }
    }

    /// <summary>Routine: waits until the window has finished showing, then <paramref name="delay"/> seconds of game time, then closes it.</summary>
    public IEnumerator CloseWithDelay(float delay)
    {
        while (!IsSettled)
        {
            yield return null;
        }

        yield return Engine.Routines.Wait.Seconds(delay);
        Close();
    }

    /// <summary>False once the window's object is gone; otherwise whether it is active in the hierarchy.</summary>
    public bool IsVisible() => this.IsAlive() && SceneObject.ActiveInHierarchy;

    /// <summary>Activates or deactivates the window's object (unless an animator drives it) and sets its input blocking.</summary>
    public void SetVisible(bool value)
    {
        if (!MustHasAnimator)
        {
            SceneObject.SetActive(value);
        }

        SetMouseInteraction(value);
    }

    /// <summary>Whether the window's elements catch the pointer (its canvas group, added when missing).</summary>
    public void SetMouseInteraction(bool value) => SceneObject.GetOrAddComponent<CanvasGroup>().BlocksRaycasts = value;

    /// <summary>Plays the animator's "show" or "hide" state and mirrors it in the bool "show"; nothing without an animator.</summary>
    public virtual void AnimatorShow(bool show)
    {
    }

    /// <summary>Raises <see cref="OnAfterClose"/> and destroys the window's object; the last step of <see cref="Close"/>.</summary>
    internal void FinishClose()
    {
        OnAfterClose?.Invoke(this);
        Destroy(SceneObject);
    }

    /// <summary>The text form used in the controller's log lines: the object's name and the class.</summary>
    internal string Describe() => $"{(this.IsAlive() ? SceneObject.Name : "(destroyed)")} ({GetType().Name})";

    /// <summary>Runs once from <see cref="Init"/>, right after the controller created the window (inactive).</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Runs in <see cref="Show"/> after the window became visible, before the <see cref="OnShow"/> event.</summary>
    protected virtual void OnShowed()
    {
    }

    /// <summary>Runs in <see cref="Hide"/> while the window is still visible, before it is made invisible.</summary>
    protected virtual void OnHided()
    {
    }

    /// <summary>Back (Esc) reached this window; the base closes it. Only called when <see cref="HandlesBack"/> is true.</summary>
    protected internal virtual void OnBack() => Close();

    /// <summary>The sound hook of showing; windows make no sound by themselves, so it plays nothing.</summary>
    protected virtual void PlaySound(string soundId)
    {
    }
}
