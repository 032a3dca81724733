using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The "low energy" alert over a fighter: shown at a world point, it follows that point on the
/// screen for <see cref="ShowTime"/> seconds and then hides.
/// </summary>
/// <remarks>
/// The alert's parent rectangle must cover the window canvas (the alert is placed by its top-left
/// anchor in canvas units). The point is seen through the main camera.
/// </remarks>
public sealed class LowEnergyAlert : Component
{
    private float _showTime = 1.5f;
    private float _currentShowTime;
    private bool _isShowing;
    private Vector3 _worldPositionForShowing;
    private RectTransform? _rect;

    /// <summary>Seconds of game time the alert stays up.</summary>
    public float ShowTime
    {
        get => _showTime;
        set => _showTime = value;
    }

    public bool IsShowing => _isShowing;

    /// <summary>Shows the alert at <paramref name="worldPosition"/> and restarts its timer.</summary>
    public void Show(Vector3 worldPosition)
    {
        _worldPositionForShowing = worldPosition;
        _currentShowTime = 0f;
        _isShowing = true;
        SceneObject.SetActive(true);
        Place();
    }

    public void Hide()
    {
        _isShowing = false;
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        Hide();
    }

    protected override void Update()
    {
        if (!_isShowing)
        {
            return;
        }

        Place();
        _currentShowTime += Time.DeltaTime;
        if (_currentShowTime > _showTime)
        {
            Hide();
        }
    }

    private void Place()
    {
        var camera = Host.Render.MainCamera;
        var canvas = GetComponentInParent<Canvas>();
        if (_rect is null || camera is null || canvas is null)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(_worldPositionForShowing);
        var canvasPoint = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var parentMin = _rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Rect.Min ?? Vector2.Zero;
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = canvasPoint - parentMin;
    }
}
