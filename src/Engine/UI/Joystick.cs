using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>Which axes a <see cref="Joystick"/> reports.</summary>
public enum JoystickAxis
{
    Both,
    Horizontal,
    Vertical,
}

/// <summary>
/// An on-screen stick. The object needs a graphic that catches the pointer (the touch area, which
/// may be larger than the stick); <see cref="Background"/> is the stick's ring and
/// <see cref="Handle"/> the knob, a child of the ring. While pressed, the knob follows the
/// pointer within <see cref="HandleRange"/> of the ring's radius and <see cref="Direction"/> is
/// the knob's offset as a fraction of that reach: x to the right, y up the screen, length at most
/// 1, zero inside <see cref="DeadZone"/>. Releasing the pointer, or disabling the stick, clears
/// <see cref="IsPressed"/> and <see cref="Direction"/> and centres the knob.
/// </summary>
/// <remarks>The pointer is read every frame while pressed, so even a move too small to count as a drag steers.</remarks>
public class Joystick : Component, IPointerDownHandler, IPointerUpHandler
{
    private Canvas? _canvas;
    private Vector2 _centre;

    /// <summary>The ring; its centre is the stick's rest point and half its width its radius.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, a child of <see cref="Background"/>.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob goes, as a fraction of the ring's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (0..1) read as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public JoystickAxis Axis { get; set; } = JoystickAxis.Both;

    /// <summary>Whether the pointer holds the stick (from the press on it until the release).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The deflection: x right, y up the screen, length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The deflection on the ground plane: (x, 0, y).</summary>
    public Vector3 DirectionXZ => new(Direction.X, 0f, Direction.Y);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        IsPressed = true;
        _centre = Background?.CanvasRect.Center ?? eventData.Position;
        Follow(CanvasPoint(eventData.ScreenPosition));
    }

    public virtual void OnPointerUp(PointerEventData eventData) => Release();

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>(includeInactive: true);

    protected override void Update()
    {
        if (IsPressed)
        {
            Follow(CanvasPoint(Input.PointerScreenPosition));
        }
    }

    protected override void OnDisable() => Release();

    /// <summary>Clears the press and the direction and centres the knob.</summary>
    protected virtual void Release()
    {
        IsPressed = false;
        Direction = Vector2.Zero;
        if (Handle is not null)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>A window point in the stick's canvas units.</summary>
    protected Vector2 CanvasPoint(Vector2 screen) =>
        _canvas is not null ? _canvas.ScreenToCanvas(screen) : Host.Ui.ScreenToDesign(screen);

    private void Follow(Vector2 pointer)
    {
        var radius = Background is null ? 100f : MathF.Max(1f, Background.CanvasRect.Width * 0.5f) * MathF.Max(0.01f, HandleRange);
        // Canvas y runs down; the stick reports up as +y.
        var input = (pointer - _centre) / radius;
        input = new Vector2(input.X, -input.Y);
        input = Axis switch
        {
            JoystickAxis.Horizontal => new Vector2(input.X, 0f),
            JoystickAxis.Vertical => new Vector2(0f, input.Y),
            _ => input,
        };

        var length = input.Length();
        if (length > 1f)
        {
            input /= length;
            length = 1f;
        }

        Direction = length < DeadZone ? Vector2.Zero : input;
        if (Handle is not null)
        {
            Handle.AnchoredPosition = new Vector2(input.X, -input.Y) * radius;
        }
    }
}

/// <summary>
/// A joystick that waits at a rest point with a hint, and jumps under the finger when pressed. The
/// hint is the child named "Tutorial" (searched through the whole hierarchy when the stick wakes,
/// and again before its first frame if it was not there yet). Before the first
/// frame and after every release the hint shows, the knob hides and the ring goes back to
/// <see cref="DefaultPoint"/>; a press hides the hint, shows the knob and centres the ring under
/// the pointer before steering as a fixed stick does.
/// </summary>
public sealed class FloatingJoystick : Joystick
{
    public const string HintName = "Tutorial";

    /// <summary>The hint shown while the stick is idle, or null.</summary>
    public SceneObject? Hint { get; private set; }

    /// <summary>Rest point of the ring as fractions of the canvas (x across, y down): the middle, a fifth up from the bottom.</summary>
    public Vector2 DefaultPoint { get; set; } = new(0.5f, 0.8f);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        Hint?.SetActive(false);
        Handle?.SceneObject.SetActive(true);
        MoveRingTo(CanvasPoint(eventData.ScreenPosition));
        base.OnPointerDown(eventData);
    }

    protected override void Awake()
    {
        base.Awake();
        Hint = Transform.FindDeep(HintName)?.SceneObject;
    }

    protected override void Start()
    {
        // Built in code, the hint may be added after the stick woke.
        Hint ??= Transform.FindDeep(HintName)?.SceneObject;
        Rest();
    }

    protected override void OnEnable() => Rest();

    protected override void Release()
    {
        base.Release();
        if (SceneObjectOrNull is not null && SceneObject.ActiveInHierarchy)
        {
            Rest();
        }
    }

    private void Rest()
    {
        Hint?.SetActive(true);
        Handle?.SceneObject.SetActive(false);
        if (Background is not null && GetComponentInParent<Canvas>(includeInactive: true) is { } canvas)
        {
            _ = Background.CanvasRect; // lays the canvas out, so its size is known
            MoveRingTo(canvas.Size * DefaultPoint);
        }
    }

    private void MoveRingTo(Vector2 canvasPoint)
    {
        if (Background is null)
        {
            return;
        }

        var centre = Background.CanvasRect.Center;
        Background.AnchoredPosition += canvasPoint - centre;
    }
}
