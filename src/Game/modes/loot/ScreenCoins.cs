using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>
/// A burst of spinning 3D coins over a window (the chest room's prize) that then fly one after
/// another into the coin counter, which counts up as they go in. Added to the window's
/// object: the coins burst from where the window's object is on the screen.
/// </summary>
/// <remarks>
/// The coins are made from the template "Coin" as children of the main camera, on the interface
/// layer, just in front of it, so they stay put on the screen whatever the camera does. The main
/// camera leaves that layer out; a camera of the burst's own, at the main camera's place, films
/// only it into a texture that a full-screen image of the window shows, so the coins are drawn
/// over the window (and its dimmed backdrop) rather than under it. Disabling the component (its
/// window hides) removes the coins, that camera and its picture.
/// </remarks>
public sealed class ScreenCoins : Component
{
    /// <summary>The template of one coin.</summary>
    public const string CoinTemplate = "Coin";

    /// <summary>Local scale of a coin under the camera.</summary>
    public const float CoinScale = 0.105f;

    /// <summary>Scale a coin settles to after it appears.</summary>
    public const float SettledScale = 0.1f;

    /// <summary>Degrees a frame each coin turns.</summary>
    public const float SpinDegreesPerFrame = 6.5f;

    /// <summary>Radius, metres in front of the camera, of the burst around its centre.</summary>
    public const float BurstRadius = 0.22f;

    /// <summary>Metres in front of the camera the coins float.</summary>
    public const float Depth = 1f;

    /// <summary>Seconds a coin takes from the burst to the counter.</summary>
    public const float FlightSeconds = 0.45f;

    /// <summary>Name of the full-screen image that shows the coins over the window.</summary>
    public const string OverlayName = "Screen Coins";

    private readonly List<Coin> _coins = [];
    private RoutineHandle _scale;
    private Camera? _coinsCamera;
    private SceneObject? _overlay;

    /// <summary>The coins still on the screen.</summary>
    public IReadOnlyList<Coin> Coins => _coins;

    /// <summary>Coins that have reached the counter since <see cref="Init"/>.</summary>
    public int Arrived { get; private set; }

    /// <summary>Makes <paramref name="count"/> coins bursting from the component's place on the screen.</summary>
    public void Init(int count)
    {
        Clear();
        Arrived = 0;
        if (count <= 0 || Host.Render.MainCamera is not { } camera)
        {
            return;
        }

        ShowOverlay(camera);
        var centre = Host.Ui.ScreenCenterOf(SceneObject);
        var size = camera.TargetSize;
        var viewport = new Vector2(centre.X / MathF.Max(1f, size.X), centre.Y / MathF.Max(1f, size.Y));
        var local = camera.Transform.InverseTransformPoint(camera.ViewportToWorldPoint(viewport, Depth));
        for (var i = 0; i < count; i++)
        {
            var coinObject = Resources.Instantiate(CoinTemplate, camera.SceneObject);
            SetLayer(coinObject, PhysicsLayers.UI);
            var jitter = Random.InsideUnitSphere() * BurstRadius;
            coinObject.Transform.LocalPosition = local + new Vector3(jitter.X, jitter.Y, 0.1f);
            coinObject.Transform.LocalRotation = Rotations.FromEulerDegrees(new Vector3(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f)));
            coinObject.Transform.LocalScale = new Vector3(CoinScale);
            var coin = coinObject.GetComponent<Coin>() ?? coinObject.AddComponent<Coin>();
            coin.RotateSpeed = SpinDegreesPerFrame;
            coin.OnCollect += _ => OnArrived();
            _coins.Add(coin);
            AudioManager.instance?.Play("CoinsFly");
        }

        _scale = StartRoutine(Settle());
    }

    /// <summary>
    /// Routine: the coins fly into the coin counter one after another (1 to 4 sixtieths of a second apart); the
    /// counter counts up to the player's coins from the moment the first is in. Ends when the last is in.
    /// </summary>
    public IEnumerator MoveCoins()
    {
        var flights = new List<RoutineHandle>();
        foreach (var coin in _coins.ToArray())
        {
            if (coin.IsAlive())
            {
                flights.Add(StartRoutine(FlyToCounter(coin)));
            }

            // 1 to 4 frames at 60 per second, on unscaled time, so a slow frame rate does not stretch the burst.
            yield return Wait.UnscaledSeconds(Random.Range(1, 5) / 60f);
        }

        yield return Wait.Until(() => flights.TrueForAll(f => !f.IsRunning));
        yield return null;
        _coins.Clear();
        if (Arrived == 0)
        {
            Counter()?.UpdateCoinCounter();
        }
    }

    // The counter starts counting as the first coin goes in, so the count runs while the rest follow.
    private void OnArrived()
    {
        Arrived++;
        if (Arrived == 1)
        {
            Counter()?.UpdateCoinCounter();
        }
    }

    protected override void OnDisable()
    {
        Clear();
        if (_coinsCamera.IsAlive())
        {
            Destroy(_coinsCamera!.SceneObject);
        }

        if (_overlay.IsAlive())
        {
            Destroy(_overlay);
        }

        _coinsCamera = null;
        _overlay = null;
    }

    protected override void LateUpdate()
    {
        if (_coinsCamera.IsAlive() && _coinsCamera!.Transform.Parent?.SceneObject.GetComponent<Camera>() is { } main)
        {
            _coinsCamera.FieldOfView = main.FieldOfView;
            _coinsCamera.NearClip = main.NearClip;
        }
    }

    /// <summary>The burst's camera under <paramref name="main"/> and the full-screen image of its picture, made once.</summary>
    private void ShowOverlay(Camera main)
    {
        if (!_coinsCamera.IsAlive())
        {
            var size = main.TargetSize;
            var holder = main.SceneObject.CreateChild("Screen Coins Camera");
            _coinsCamera = holder.AddComponent<Camera>();
            _coinsCamera.CullingMask = 1 << PhysicsLayers.UI;
            _coinsCamera.ClearColor = new Color(0f, 0f, 0f, 0f);
            _coinsCamera.FieldOfView = main.FieldOfView;
            _coinsCamera.NearClip = main.NearClip;
            _coinsCamera.FarClip = Depth * 4f;
            _coinsCamera.TargetTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        }

        if (!_overlay.IsAlive())
        {
            _overlay = SceneObject.CreateChild(OverlayName);
            var rect = _overlay.AddComponent<RectTransform>();
            rect.StretchToParent();
            var image = _overlay.AddComponent<Image>();
            image.Texture = _coinsCamera!.TargetTexture;
            image.Color = Color.White;
            image.RaycastTarget = false;
        }

        _overlay!.Transform.SetAsLastSibling();
    }

    private IEnumerator Settle()
    {
        if (_coins.Count == 0)
        {
            yield break;
        }

        var from = _coins[0].Transform.LocalScale;
        foreach (var coin in _coins)
        {
            if (coin.IsAlive())
            {
                coin.Transform.LocalScale = from;
                coin.Transform.TweenScale(SettledScale, 0.1f);
            }

            yield return null;
        }
    }

    private IEnumerator FlyToCounter(Coin coin)
    {
        var camera = coin.Transform.Parent?.SceneObject.GetComponent<Camera>();
        var counter = Counter();
        var from = coin.Transform.LocalPosition;
        var elapsed = 0f;
        while (camera is not null && counter is not null && coin.IsAlive() && elapsed < FlightSeconds)
        {
            elapsed += Time.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / FlightSeconds, 0f, 1f);
            var to = camera.Transform.InverseTransformPoint(camera.ViewportToWorldPoint(counter.GetCounterViewportPosition(), Depth));
            var eased = Easing.Evaluate(Ease.InOutSine, t);
            coin.Transform.LocalPosition = Vector3.Lerp(from, to, eased);
            coin.Transform.LocalScale = new Vector3(SettledScale * (1f - 0.4f * eased));
            yield return null;
        }

        if (coin.IsAlive())
        {
            coin.MoveToCounter(true);
            AudioManager.instance?.Play("Coin");
        }
    }

    private static CoinsCounterWindow? Counter() =>
        Flow.G.HasInstance ? Flow.G.Instance?.Windows?.GetWindow<CoinsCounterWindow>() : null;

    private void Clear()
    {
        StopRoutine(_scale);
        foreach (var coin in _coins)
        {
            if (coin.IsAlive())
            {
                Destroy(coin.SceneObject);
            }
        }

        _coins.Clear();
    }

    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.GetChildren())
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}
