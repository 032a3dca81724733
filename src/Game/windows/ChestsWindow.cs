using System.Collections;
using System.Globalization;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Chests;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Modes.Loot;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The chest room, opened when the player comes back to the menu with three keys: nine closed
/// chests, each key opens one and wins its coins. With the keys spent the player may watch a video
/// for three more ("daily_reward", twice a visit at most), then collects: the coins fly to the
/// counter and the room closes.
/// </summary>
/// <remarks>
/// A chest's coins are the player's the moment it opens, and saved at once (with the key it took),
/// so leaving the room in any way never loses a prize already paid for with a key.
/// </remarks>
public class ChestsWindow : ParameterWindow<ChestsGenerator>
{
    public const string Placement = "daily_reward";

    /// <summary>Key videos a visit allows.</summary>
    public const int MaxKeyVideos = 2;

    /// <summary>Keys a video gives.</summary>
    public const int KeysPerVideo = 3;

    /// <summary>Coins that fly to the counter when the winnings are collected.</summary>
    public const int FlyingCoins = 15;

    private readonly List<ChestView> _chests = [];
    private ChestsGenerator? _generator;
    private RoutineHandle _keysPulse;
    private uint _rewardCount;
    private int _keysAdsRewardCount;
    private bool _windowClosing;

    /// <summary>The chest template.</summary>
    public TemplateRef ViewPrefab { get; set; }

    public Text? Title { get; set; }

    public Text? Message { get; set; }

    /// <summary>Three keys for a video.</summary>
    public Button? KeysButton { get; set; }

    public Button? ClaimButton { get; set; }

    /// <summary>The key slots; child 0 of each is the full key, child 1 the empty one.</summary>
    public SceneObject? Key1 { get; set; }

    public SceneObject? Key2 { get; set; }

    public SceneObject? Key3 { get; set; }

    public SceneObject? KeysRewardIcon { get; set; }

    public SceneObject? KeysLoadIcon { get; set; }

    /// <summary>The rows whose children are the chest slots.</summary>
    public SceneObject? Row1 { get; set; }

    public SceneObject? Row2 { get; set; }

    public SceneObject? Row3 { get; set; }

    /// <summary>The group of the two buttons.</summary>
    public SceneObject? Buttons { get; set; }

    /// <summary>The key slots' panel.</summary>
    public SceneObject? Counter { get; set; }

    /// <summary>The coins won in this visit (already the player's).</summary>
    public uint RewardCount => _rewardCount;

    public int KeyVideosWatched => _keysAdsRewardCount;

    public IReadOnlyList<ChestView> Chests => _chests;

    public bool IsClosing => _windowClosing;

    /// <summary>Opens chest <paramref name="index"/> with a key: nothing without a key or when it is open.</summary>
    public void Open(int index)
    {
        if (index < 0 || index >= _chests.Count || _generator is null || _windowClosing)
        {
            return;
        }

        var chest = _chests[index];
        if (GameAccess.Player is not { } player || player.Keys <= 0 || chest.IsOpen())
        {
            return;
        }

        var prize = _generator.Rewards[index];
        chest.SetOpenView(prize.ToString(CultureInfo.InvariantCulture));
        EmptyLastFullKey();
        player.ChangeKeysAmount(-1);
        player.AddCoins(prize);
        _rewardCount += prize;
        AudioManager.instance?.Play("Coin");
        GameAccess.SaveProgress();
    }

    /// <summary>Collect: the coins fly to the counter, then the room closes.</summary>
    public void Claim()
    {
        if (_windowClosing)
        {
            return;
        }

        Controller?.ShowWindow<CoinsCounterWindow>();
        StartRoutine(Closing());
    }

    /// <summary>Three more keys for a video, twice a visit at most.</summary>
    public void KeysVideo()
    {
        if (_keysAdsRewardCount >= MaxKeyVideos || _windowClosing)
        {
            return;
        }

        GameAccess.ShowRewardVideo(Placement, KeysGranted, KeysVideoFailed, null);
    }

    protected override void OnInit()
    {
        KeysButton?.OnClick.AddListener(KeysVideo);
        ClaimButton?.OnClick.AddListener(Claim);
    }

    protected override void OnShowWith(ChestsGenerator a1)
    {
        _generator = a1 ?? throw new ArgumentNullException(nameof(a1));
        _windowClosing = false;
        _keysAdsRewardCount = 0;
        _rewardCount = 0;
        Buttons?.SetActive(false);
        Counter?.SetActive(true);
        Message?.SceneObject.SetActive(true);
        Title?.SceneObject.SetActive(true);
        ShowKeys();
        PollVideo();
        ClaimButton?.SceneObject.SetActive(false);
        FillGrid();
    }

    protected override void OnHided()
    {
        StopRoutine(_keysPulse);
        _keysPulse = default;
        ScalePulse.Reset(KeysButton?.Transform);
    }

    protected override void Update()
    {
        if (GameAccess.Player is not { Keys: 0 } || _generator is null)
        {
            return;
        }

        if (!_windowClosing)
        {
            Message?.SceneObject.SetActive(false);
            Counter?.SetActive(false);
            Buttons?.SetActive(true);
            KeysButton?.SceneObject.SetActive(_keysAdsRewardCount < MaxKeyVideos);
            ClaimButton?.SceneObject.SetActive(true);
        }

        if (KeysButton is { } keys && keys.SceneObject.ActiveInHierarchy && !_keysPulse.IsRunning)
        {
            _keysPulse = StartRoutine(ScalePulse.Run(keys.Transform));
        }

        if (!(KeysButton is { Interactable: true } && (KeysRewardIcon?.ActiveSelf ?? true)))
        {
            PollVideo();
        }
    }

    private void KeysGranted()
    {
        if (!this.IsAlive() || GameAccess.Player is not { } player)
        {
            return;
        }

        _keysAdsRewardCount++;
        player.ChangeKeysAmount(KeysPerVideo);
        GameAccess.SaveProgress();
        Message?.SceneObject.SetActive(true);
        Counter?.SetActive(true);
        Buttons?.SetActive(false);
        StopRoutine(_keysPulse);
        _keysPulse = default;
        ScalePulse.Reset(KeysButton?.Transform);
        ShowKeys();
    }

    /// <summary>A failed key video leaves the buttons up, unless the room went meanwhile.</summary>
    private void KeysVideoFailed()
    {
        if (this.IsAlive())
        {
            Buttons?.SetActive(true);
        }
    }

    private void PollVideo()
    {
        if (KeysButton is null)
        {
            return;
        }

        var ready = GameAccess.HasRewardVideo();
        KeysButton.Interactable = ready;
        KeysRewardIcon?.SetActive(ready);
        KeysLoadIcon?.SetActive(!ready);
    }

    private SceneObject? KeySlot(int index) => index switch { 0 => Key1, 1 => Key2, 2 => Key3, _ => null };

    /// <summary>A full key for each key the player holds, empty slots after them.</summary>
    private void ShowKeys()
    {
        var keys = GameAccess.Player?.Keys ?? 0;
        var index = 0;
        for (var i = 0; i < 3; i++)
        {
            if (KeySlot(i) is { } slot)
            {
                SetKey(slot, index < keys);
                index++;
            }
        }
    }

    private void EmptyLastFullKey()
    {
        for (var i = 2; i >= 0; i--)
        {
            if (KeySlot(i) is { } slot && slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).SceneObject.ActiveSelf)
            {
                SetKey(slot, false);
                return;
            }
        }
    }

    private static void SetKey(SceneObject slot, bool full)
    {
        if (slot.Transform.ChildCount >= 2)
        {
            slot.Transform.GetChild(0).SceneObject.SetActive(full);
            slot.Transform.GetChild(1).SceneObject.SetActive(!full);
        }
    }

    private void FillGrid()
    {
        foreach (var chest in _chests)
        {
            Destroy(chest.SceneObject);
        }

        _chests.Clear();
        if (_generator is null || !Resources.TryLoadTemplate(ViewPrefab.Path ?? string.Empty, out var template))
        {
            Util.Log.Error("The chest room has no chest template at " + ViewPrefab);
            return;
        }

        foreach (var (slot, _) in SlotRows.Of(Row1, Row2, Row3, _generator.Rewards.Count))
        {
            var chest = template.Instantiate(slot).GetComponent<ChestView>()!;
            chest.SetCloseView();
            var index = _chests.Count;
            // "Chest1" to "Chest9", row by row, so a script or a bot can tap a chest by name.
            chest.SceneObject.Name = "Chest" + (index + 1).ToString(CultureInfo.InvariantCulture);
            chest.Button?.OnClick.AddListener(() => Open(index));
            _chests.Add(chest);
        }
    }

    private IEnumerator Closing()
    {
        Controller?.ShowWindow<CoinsCounterWindow>();
        _windowClosing = true;
        KeysButton?.SceneObject.SetActive(false);
        ClaimButton?.SceneObject.SetActive(false);
        Title?.SceneObject.SetActive(false);
        // The prizes were the player's as the chests opened; the counter shows them arriving.
        Controller?.GetWindow<CoinsCounterWindow>()?.ShowCoins(
            (GameAccess.Player?.CoinsAmount ?? 0) - (int)Math.Min(_rewardCount, int.MaxValue));
        var coins = GetComponent<ScreenCoins>() ?? SceneObject.AddComponent<ScreenCoins>();
        coins.Init(_rewardCount > 0 ? FlyingCoins : 0);
        yield return Wait.Seconds(0.15f);
        yield return coins.MoveCoins();
        yield return Wait.Seconds(1f);
        Controller?.ShowWindow<MenuWindow>();
        Close();
    }
}
