using System.Collections;
using System.Globalization;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The key counter in the menu: three key slots (full or empty) and "{keys}/{3}", the keys earned
/// in the current level and not yet credited included. <see cref="UpdateValue"/> refreshes it and
/// swells the counter once.
/// </summary>
/// <remarks>
/// While the counter is up, the full key slots show a 3D key filmed by a small camera rig (made
/// from <see cref="CameraPrefab"/> far from the ring, destroyed on hiding), which a new key flips;
/// without a rig they keep their flat icons.
/// </remarks>
public class KeyCounterWindow : ParameterlessWindow
{
    /// <summary>Seconds of each half of the swell.</summary>
    public const float SwellSeconds = 0.25f;

    private TemplateRef _cameraPrefab;
    private CoinCamera? _keyCamera;
    private Text? _coinsCount;
    private Image? _coinCounter;
    private float _maxFontObjectScale = 1.3f;
    private SceneObject? _coinsCounterContainer;
    private Curve _scaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    private Curve _unscaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    private int _maxCount = PlayerProgress.MAX_KEYS_COUNT;
    private RoutineHandle _scaleRoutine;
    private IReadOnlyList<SceneObject> _keySlots = [];
    private Camera? _gameCamera;

    public override int ZOrder => -3;

    /// <summary>The camera rig with the 3D key the full slots show; none keeps the flat icons.</summary>
    public TemplateRef CameraPrefab
    {
        get => _cameraPrefab;
        set => _cameraPrefab = value;
    }

    /// <summary>The live key rig while the counter is up, or null.</summary>
    public CoinCamera? KeyCamera => _keyCamera;

    /// <summary>The "n/3" text.</summary>
    public Text? CoinsCount
    {
        get => _coinsCount;
        set => _coinsCount = value;
    }

    /// <summary>The key's picture (the target of key flights).</summary>
    public Image? CoinCounter
    {
        get => _coinCounter;
        set => _coinCounter = value;
    }

    /// <summary>Largest scale of the swell.</summary>
    public float MaxFontObjectScale
    {
        get => _maxFontObjectScale;
        set => _maxFontObjectScale = value;
    }

    /// <summary>The part that swells.</summary>
    public SceneObject? CoinsCounterContainer
    {
        get => _coinsCounterContainer;
        set => _coinsCounterContainer = value;
    }

    public Curve ScaleCurve
    {
        get => _scaleCurve;
        set => _scaleCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Curve UnscaleCurve
    {
        get => _unscaleCurve;
        set => _unscaleCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int MaxCount
    {
        get => _maxCount;
        set => _maxCount = value;
    }

    /// <summary>One object per key slot; each has a child 0 (a full key) and a child 1 (an empty key).</summary>
    public IReadOnlyList<SceneObject> KeySlots
    {
        get => _keySlots;
        set => _keySlots = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The keys shown: the player's plus those earned in the level and not yet credited.</summary>
    public int ShownKeys { get; private set; }

    /// <summary>Refreshes the counter and swells it (unless a swell runs); only while it is up.</summary>
    public void UpdateValue()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Refresh();
        if (_keyCamera.IsAlive())
        {
            _keyCamera!.RotateCoin();
        }

        if (!_scaleRoutine.IsRunning && _coinsCounterContainer is not null)
        {
            _scaleRoutine = StartRoutine(Swell(_coinsCounterContainer.Transform));
        }
    }

    /// <summary>The key icon's centre in the main camera's viewport (0..1 from the top left).</summary>
    public Vector2 GetCounterViewportPosition() => CounterTarget.ViewportPosition(_coinCounter, _gameCamera ?? Host.Render.MainCamera);

    protected override void OnInit() => _gameCamera = Host.Render.MainCamera;

    protected override void OnShowed()
    {
        MakeKeyCamera();
        Refresh();
    }

    protected override void OnHided()
    {
        DestroyKeyCamera();
        StopRoutine(_scaleRoutine);
        if (_coinsCounterContainer is not null)
        {
            _coinsCounterContainer.Transform.LocalScale = Vector3.One;
        }
    }

    private void MakeKeyCamera()
    {
        if (_cameraPrefab.IsEmpty || _keyCamera.IsAlive())
        {
            return;
        }

        if (!Resources.TryLoadTemplate(_cameraPrefab.Path!, out var template))
        {
            EngineLog.Warning($"{SceneObject.Name}: no icon rig at \"{_cameraPrefab.Path}\"; the flat icon stays.");
            _cameraPrefab = TemplateRef.None;
            return;
        }

        var rig = template.Instantiate(CoinsCounterWindow.CoinCameraPosition + new Vector3(0f, 10f, 0f),
            Quaternion.Identity, Controller?.SceneObject);
        _keyCamera = rig.GetComponent<CoinCamera>();
        if (_keyCamera?.CreateTexture() is { } texture)
        {
            foreach (var slot in _keySlots)
            {
                if (slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } full)
                {
                    full.Texture = texture;
                }
            }
        }
    }

    private void DestroyKeyCamera()
    {
        if (_keyCamera.IsAlive())
        {
            Destroy(_keyCamera!.SceneObject);
        }

        _keyCamera = null;
        foreach (var slot in _keySlots)
        {
            if (slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } full)
            {
                full.Texture = null;
            }
        }
    }

    private void Refresh()
    {
        var keys = (GameAccess.Player?.Keys ?? 0) + unchecked((int)(GameAccess.Session?.EarnedKeys ?? 0));
        ShownKeys = keys;
        if (_coinsCount is not null)
        {
            _coinsCount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", keys, _maxCount);
        }

        for (var i = 0; i < _keySlots.Count; i++)
        {
            var slot = _keySlots[i].Transform;
            if (slot.ChildCount >= 2)
            {
                slot.GetChild(0).SceneObject.SetActive(i < keys);
                slot.GetChild(1).SceneObject.SetActive(i >= keys);
            }
        }
    }

    private IEnumerator Swell(Transform target)
    {
        var peak = _maxFontObjectScale;
        yield return Util.Tween.Linear(SwellSeconds, t => target.LocalScale = Scale(1f + (peak - 1f) * _scaleCurve.Evaluate(t)));
        yield return Util.Tween.Linear(SwellSeconds, t => target.LocalScale = Scale(peak + (1f - peak) * _unscaleCurve.Evaluate(t)));
    }

    private static Vector3 Scale(float s) => new(s, s, 1f);
}
