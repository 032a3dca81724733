using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The single window manager: creates each window class at most once from its template, keeps the
/// visible stack ordered by <see cref="Window.ZOrder"/> (highest first, the last entry topmost), dims
/// the screen behind windows that ask for it, queues windows that wait for a free screen, and
/// offers routines that wait for a window to appear or close.
/// </summary>
/// <remarks>
/// <para>Created by the bootstrap from the template at <see cref="TemplatePath"/>; <see cref="Init"/> runs
/// before any window is shown. Main thread only.</para>
/// <para>Under the window container the backdrop takes sibling position 0 and the visible windows
/// positions 1, 2, … in stack order, so a later entry draws over an earlier one; the backdrop is
/// moved directly under the topmost window when that window needs it.</para>
/// <para>Esc (the phone's Back) goes to the topmost visible window that answers Back
/// (<see cref="Window.HandlesBack"/>); windows that do not answer it are passed over.</para>
/// </remarks>
public partial class WindowsController : Component
{
    /// <summary>Resource path of the window manager's template.</summary>
    public const string TemplatePath = "Windows/WindowsController";

    /// <summary>Name of the camera, a child of the main camera, through which the window canvas is seen.</summary>
    public const string UiCameraName = "UICamera";

    /// <summary>Sort order of the window canvas among canvases (drawn over the level's own UI).</summary>
    public const int CanvasSortOrder = 10;

    private readonly List<Window> _visibleWindows = [];
    private readonly Dictionary<Type, Window> _windows = [];
    private readonly List<Window> _hidingWindows = [];
    private readonly LinkedList<Action> _windowQueue = new();
    private WindowSet _avaibleWindows = new();
    private SceneObject? _windowContainer;
    private RectTransform? _background;
    private BackgroundController? _backgroundController;
    private ClickHandlerMediator? _backgroundClicker;

    /// <summary>The window templates this manager creates from; set by the template.</summary>
    public WindowSet AvaibleWindows
    {
        get => _avaibleWindows;
        set => _avaibleWindows = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The canvas that holds every window; set by the template.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>The object under which created windows are placed; set by the template.</summary>
    public SceneObject? WindowContainer
    {
        get => _windowContainer;
        set => _windowContainer = value;
    }

    /// <summary>The dimming backdrop's rectangle, a child of the window container; set by the template.</summary>
    public RectTransform? Background
    {
        get => _background;
        set => _background = value;
    }

    /// <summary>The backdrop's fader; set by the template.</summary>
    public BackgroundController? BackgroundFader
    {
        get => _backgroundController;
        set => _backgroundController = value;
    }

    /// <summary>Receives clicks on the backdrop; set by the template.</summary>
    public ClickHandlerMediator? BackgroundClicker
    {
        get => _backgroundClicker;
        set => _backgroundClicker = value;
    }

    /// <summary>The visible stack, back to front (the last entry is topmost).</summary>
    public IReadOnlyList<Window> VisibleWindows => _visibleWindows;

    /// <summary>Number of show requests waiting in the queue.</summary>
    public int QueuedCount => _windowQueue.Count;

    /// <summary>Sets up the canvas and the backdrop; called once by the bootstrap's start-up routine, before any window is shown.</summary>
    public void Init()
    {
        SetCanvasSettings();
        _backgroundClicker?.OnClick.AddListener(TryCloseActiveWindow);
        _backgroundController?.Init();
    }

    /// <summary>
    /// The canvas is seen through the camera "UICamera" under the main camera, at plane distance 1,
    /// and sorts at <see cref="CanvasSortOrder"/>. Without such a camera it stays a plain overlay
    /// over every camera (which is how screen canvases draw here anyway) and a warning says so.
    /// </summary>
    public void SetCanvasSettings()
    {
        if (Canvas is not { } canvas)
        {
            EngineLog.Warning("The window manager has no canvas; windows cannot be drawn.");
            return;
        }

        var uiCamera = Host.Render.MainCamera?.Transform.Find(UiCameraName)?.SceneObject.GetComponent<Camera>();
        if (uiCamera is null)
        {
            EngineLog.Warning($"No \"{UiCameraName}\" camera under the main camera: the window canvas draws as a plain overlay.");
        }

        canvas.WorldCamera = uiCamera;
        canvas.PlaneDistance = 1f;
        canvas.SortOrder = CanvasSortOrder;
    }

    /// <summary>The live instance of exactly <typeparamref name="T"/>, created (hidden) when there is none; null when no template serves.</summary>
    /// <remarks>
    /// A known instance whose object was destroyed by something other than <see cref="Window.Close"/>
    /// is logged as an error, forgotten, and replaced by a fresh one.
    /// </remarks>
    public T? GetOrCreateWindow<T>()
        where T : Window
    {
        var type = typeof(T);
        if (_windows.TryGetValue(type, out var known))
        {
            if (IsLive(known))
            {
                return (T)known;
            }

            Log.Error($"Window TYPE={{{type.FullName}}} was destroyed without being closed; it is created again");
            Forget(known);
        }

        var window = Create<T>();
        if (window is null)
        {
            Log.Error("Failed to create window TYPE={" + type.FullName + "}");
        }

        return window;
    }

    /// <summary>The live instance of exactly <typeparamref name="T"/>, or null; never creates.</summary>
    public T? GetWindow<T>()
        where T : Window => _windows.TryGetValue(typeof(T), out var window) && IsLive(window) ? (T)window : null;

    /// <summary>Gets or creates <typeparamref name="T"/> and shows it; null when it cannot be created.</summary>
    public T? ShowWindow<T>()
        where T : ParameterlessWindow
    {
        var window = GetOrCreateWindow<T>();
        window?.Show();
        return window;
    }

    /// <summary>Gets or creates <typeparamref name="T"/> and shows it with its argument (also when it is already visible).</summary>
    public T? ShowWindow<T, A1>(A1 a1)
        where T : ParameterWindow<A1>
    {
        var window = GetOrCreateWindow<T>();
        window?.Show(a1);
        return window;
    }

    /// <summary>Gets or creates <typeparamref name="T"/> and shows it with its arguments (also when it is already visible).</summary>
    public T? ShowWindow<T, A1, A2>(A1 a1, A2 a2)
        where T : ParameterWindow<A1, A2>
    {
        var window = GetOrCreateWindow<T>();
        window?.Show(a1, a2);
        return window;
    }

    /// <summary>Closes the live instance of <typeparamref name="T"/>, if there is one.</summary>
    public void CloseWindow<T>()
        where T : Window => GetWindow<T>()?.Close();

    /// <summary>Hides every visible window, back to front; they stay created.</summary>
    public void HideVisibleStack()
    {
        foreach (var window in _visibleWindows.ToArray())
        {
            window.Hide();
        }
    }

    /// <summary>A backdrop click: closes the topmost window when it both needs the backdrop and allows closing by it.</summary>
    public void TryCloseActiveWindow()
    {
        if (GetTopmostWindow() is { CanBeClosedByBackground: true, NeedShowBackground: true } window)
        {
            window.Close();
        }
    }

    /// <summary>Back (Esc): the topmost visible window that answers Back handles it.</summary>
    /// <returns>Whether a window took it.</returns>
    public bool Back()
    {
        for (var i = _visibleWindows.Count - 1; i >= 0; i--)
        {
            var window = _visibleWindows[i];
            if (window.HandlesBack)
            {
                window.OnBack();
                return true;
            }
        }

        return false;
    }

    /// <summary>"EMPTY", or the visible windows as "name (class)" joined by ", ", back to front.</summary>
    public string ReportWindowStack() =>
        _visibleWindows.Count == 0 ? "EMPTY" : string.Join(", ", _visibleWindows.Select(w => w.Describe()));

    /// <summary>Routine run by <see cref="Window.Close"/>: once the window reads as hidden, the closing is finished.</summary>
    internal IEnumerator ClearClosedWindow(Window window)
    {
        while (window.IsAlive() && !window.IsWindowHidden)
        {
            yield return null;
        }

        if (window.IsClosed && window.IsAlive())
        {
            window.FinishClose();
        }
    }

    protected override void Update()
    {
        // While a full-screen ad covers the screen, Back is the ad's (as a phone gives it to the ad).
        if (Input.GetKeyDown(Key.Escape) && !SponsoredCard.IsCovering)
        {
            Back();
        }
    }

    private static bool IsLive(Window window) => window.IsAlive() && !window.IsDestroying;

    private T? Create<T>()
        where T : Window
    {
        var container = _windowContainer ?? SceneObject;
        foreach (var reference in _avaibleWindows.windows)
        {
            if (reference.IsEmpty || !Resources.TryLoadTemplate(reference.Path!, out var template) || !template.Describes<T>())
            {
                continue;
            }

            var instance = template.Instantiate(container);
            if (instance.GetComponent<T>() is not { } window)
            {
                Destroy(instance);
                continue;
            }

            _windows[typeof(T)] = window;
            instance.Name = typeof(T).Name;
            window.Controller = this;
            window.Init();
            window.OnShow += OnWindowShow;
            window.OnHide += OnWindowHide;
            window.OnClose += OnWindowClose;
            window.OnAfterClose += OnWindowAfterClose;
            instance.SetActive(false);
            return window;
        }

        return null;
    }

    private void Forget(Window window)
    {
        _windows.Remove(window.GetType());
        foreach (var pair in _windows.Where(p => ReferenceEquals(p.Value, window)).ToList())
        {
            _windows.Remove(pair.Key);
        }

        _visibleWindows.Remove(window);
        _hidingWindows.Remove(window);
    }

    private void OnWindowShow(Window window)
    {
        if (!_visibleWindows.Contains(window))
        {
            _visibleWindows.Add(window);
        }

        SortStack();
        for (var i = 0; i < _visibleWindows.Count; i++)
        {
            _visibleWindows[i].Transform.SetSiblingIndex(i + 1);
        }

        Log.Info($"window show ID={window.Describe()}, sibling_index={window.Transform.GetSiblingIndex()}");
        UpdateBackground(GetTopmostWindow());
    }

    private void OnWindowHide(Window window)
    {
        _visibleWindows.Remove(window);
        if (!_hidingWindows.Contains(window))
        {
            _hidingWindows.Add(window);
            TrackHiding(window);
        }

        Log.Info($"window hide ID={window.Describe()}, window_stack= {ReportWindowStack()}");
        UpdateBackground(GetTopmostWindow());
    }

    private void OnWindowClose(Window window)
    {
        if (_windows.TryGetValue(window.GetType(), out var known) && ReferenceEquals(known, window))
        {
            _windows.Remove(window.GetType());
        }

        _visibleWindows.Remove(window);
    }

    private void OnWindowAfterClose(Window window)
    {
        if (_windowQueue.Count > 0 && !HasAnyVisible())
        {
            var request = _windowQueue.First!.Value;
            _windowQueue.RemoveFirst();
            request();
        }
    }

    /// <summary>Until the window is shown again or has finished closing, it stays on the hiding list.</summary>
    private void TrackHiding(Window window)
    {
        Action<Window>? onShow = null;
        Action<Window>? onAfterClose = null;
        void Done(Window w)
        {
            _hidingWindows.Remove(w);
            w.OnShow -= onShow;
            w.OnAfterClose -= onAfterClose;
        }

        onShow = Done;
        onAfterClose = Done;
        window.OnShow += onShow;
        window.OnAfterClose += onAfterClose;
    }

    /// <summary>Stable sort by depth, highest first, done only when some entry is deeper than the one before it.</summary>
    private void SortStack()
    {
        for (var i = 1; i < _visibleWindows.Count; i++)
        {
            if (_visibleWindows[i].ZOrder > _visibleWindows[i - 1].ZOrder)
            {
                var sorted = _visibleWindows.OrderByDescending(w => w.ZOrder).ToList();
                _visibleWindows.Clear();
                _visibleWindows.AddRange(sorted);
                return;
            }
        }
    }

    private void UpdateBackground(Window? window)
    {
        if (window is null && _windowQueue.Count > 0)
        {
            return;
        }

        if (window is null || !window.NeedShowBackground)
        {
            // A fading backdrop goes to the back: left where it was, directly under the window that
            // hid, it would dim the windows shown meanwhile (the next menu after a result window).
            _background?.Transform.SetSiblingIndex(0);
            _backgroundController?.Hide();
            return;
        }

        if (_background is { } background)
        {
            var transform = background.Transform;
            transform.SetSiblingIndex(0);
            transform.SetSiblingIndex(Math.Max(0, window.Transform.GetSiblingIndex() - 1));
            background.AnchoredPosition3D = Vector3.UnitZ * window.ZOrder;
            background.AnchorMin = Vector2.Zero;
            background.AnchorMax = Vector2.One;
            background.OffsetMin = new Vector2(-100f, -100f);
            background.OffsetMax = new Vector2(100f, 100f);
        }

        _backgroundController?.Show();
    }
}
