using System.Collections;
using System.Globalization;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The coin counter at the top of the screen. <see cref="UpdateCoinCounter"/> counts the shown
/// number up (or down) to the player's coins over half a second, spins the coin and pulses the
/// text.
/// </summary>
/// <remarks>
/// While the counter is up, its coin is a 3D coin filmed by a small camera rig (made from
/// <see cref="CoinCameraPrefab"/> far from the ring, destroyed on hiding) into a texture the coin
/// image shows, and a count flips that coin. Without a rig the flat icon stays and turns instead.
/// </remarks>
public class CoinsCounterWindow : ParameterlessWindow
{
    /// <summary>Seconds of the count from the shown number to the new one.</summary>
    public const float CountSeconds = 0.5f;

    /// <summary>Seconds of each half of the text pulse.</summary>
    public const float PulseSeconds = 0.1f;

    /// <summary>Seconds of one turn of the coin icon.</summary>
    public const float SpinSeconds = 0.5f;

    /// <summary>Where the coin's camera rig stands while the counter is up: far from everything else.</summary>
    public static readonly Vector3 CoinCameraPosition = new(-1000f, 0f, 0f);

    private TemplateRef _coinCameraPrefab;
    private Text? _coinsCount;
    private Image? _coinCounter;
    private CoinCamera? _coinView;
    private Camera? _gameCamera;
    private int _shownCoins;
    private float _baseFontSize;
    private RoutineHandle _count;
    private RoutineHandle _textPulse;
    private RoutineHandle _spin;

    public override int ZOrder => -4;

    /// <summary>The camera rig with the 3D coin the counter shows; none keeps the flat icon.</summary>
    public TemplateRef CoinCameraPrefab
    {
        get => _coinCameraPrefab;
        set => _coinCameraPrefab = value;
    }

    /// <summary>The live coin rig while the counter is up, or null.</summary>
    public CoinCamera? CoinView => _coinView;

    /// <summary>The number of coins shown.</summary>
    public Text? CoinsCount
    {
        get => _coinsCount;
        set => _coinsCount = value;
    }

    /// <summary>The coin's picture (the target of coin flights).</summary>
    public Image? CoinCounter
    {
        get => _coinCounter;
        set => _coinCounter = value;
    }

    /// <summary>The number the text shows now (mid-count, the interpolated one).</summary>
    public int ShownCoins => _shownCoins;

    /// <summary>Counts the shown number to the player's coins (when the counter is up), spinning the coin and pulsing the text.</summary>
    /// <remarks>The coins of a won level not paid yet count as the player's: they are paid when the win window hides.</remarks>
    public void UpdateCoinCounter() =>
        AnimateTo(GameAccess.Player is { } player ? player.CoinsAmount + unchecked((int)(GameAccess.Session?.UnpaidWinnings.Coins ?? 0)) : _shownCoins);

    /// <summary>Counts the shown number to <paramref name="target"/> (when the counter is up), spinning the coin and pulsing the text.</summary>
    public void AnimateTo(int target)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        StopRoutine(_count);
        _count = StartRoutine(Count(_shownCoins, target));
        if (_coinView.IsAlive())
        {
            _coinView!.RotateCoin();
        }
        else
        {
            StopRoutine(_spin);
            _spin = StartRoutine(Spin());
        }

        StopRoutine(_textPulse);
        _textPulse = StartRoutine(PulseText());
    }

    /// <summary>
    /// Shows <paramref name="coins"/> at once, without counting: a payout already credited whose
    /// coins are still flying to the counter, which then counts up as they land.
    /// </summary>
    public void ShowCoins(int coins) => ShowNumber(coins);

    /// <summary>The coin icon's centre in the main camera's viewport (0..1 from the top left).</summary>
    public Vector2 GetCounterViewportPosition() => CounterTarget.ViewportPosition(_coinCounter, _gameCamera ?? Host.Render.MainCamera);

    protected override void OnInit()
    {
        _baseFontSize = _coinsCount?.FontSize ?? 0f;
        ShowNumber(GameAccess.Player?.CoinsAmount ?? 0);
        _gameCamera = Host.Render.MainCamera;
    }

    protected override void OnShowed()
    {
        ResetLook();
        MakeCoinCamera();
        ShowNumber(GameAccess.Player?.CoinsAmount ?? _shownCoins);
    }

    protected override void OnHided()
    {
        DestroyCoinCamera();
        StopRoutine(_count);
        StopRoutine(_spin);
        StopRoutine(_textPulse);
        ResetLook();
    }

    private void MakeCoinCamera()
    {
        if (_coinCameraPrefab.IsEmpty || _coinView.IsAlive())
        {
            return;
        }

        if (!Resources.TryLoadTemplate(_coinCameraPrefab.Path!, out var template))
        {
            EngineLog.Warning($"{SceneObject.Name}: no icon rig at \"{_coinCameraPrefab.Path}\"; the flat icon stays.");
            _coinCameraPrefab = TemplateRef.None;
            return;
        }

        var rig = template.Instantiate(CoinCameraPosition, Quaternion.Identity, Controller?.SceneObject);
        _coinView = rig.GetComponent<CoinCamera>();
        if (_coinView?.CreateTexture() is { } texture && _coinCounter is not null)
        {
            _coinCounter.Texture = texture;
        }
    }

    private void DestroyCoinCamera()
    {
        if (_coinView.IsAlive())
        {
            Destroy(_coinView!.SceneObject);
        }

        _coinView = null;
        if (_coinCounter is not null)
        {
            _coinCounter.Texture = null;
        }
    }

    private IEnumerator Count(int from, int to)
    {
        yield return Util.Tween.Linear(CountSeconds, t => ShowNumber(t >= 1f ? to : (int)(from + (to - from) * t)));
    }

    private IEnumerator PulseText()
    {
        yield return Util.Tween.Linear(PulseSeconds, t => SetFontGrowth(t));
        yield return Util.Tween.Linear(PulseSeconds, t => SetFontGrowth(1f - t));
    }

    private IEnumerator Spin()
    {
        if (_coinCounter is null)
        {
            yield break;
        }

        var transform = _coinCounter.Transform;
        yield return Util.Tween.Linear(SpinSeconds, t => transform.LocalScale = new Vector3(MathF.Cos(t * MathF.Tau), 1f, 1f));
    }

    private void SetFontGrowth(float progress)
    {
        if (_coinsCount is not null)
        {
            _coinsCount.FontSize = _baseFontSize + MathF.Floor(1.5f * progress);
        }
    }

    private void ResetLook()
    {
        if (_coinsCount is not null)
        {
            _coinsCount.FontSize = _baseFontSize;
        }

        if (_coinCounter is not null)
        {
            _coinCounter.Transform.LocalScale = Vector3.One;
        }
    }

    private void ShowNumber(int coins)
    {
        _shownCoins = coins;
        if (_coinsCount is not null)
        {
            _coinsCount.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
