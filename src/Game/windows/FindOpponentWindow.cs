using System.Collections;
using System.Numerics;
using game;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The short opponent search before a PVP level: "Searching for opponent" with one to three dots for
/// one to two seconds, then a nickname that flies to its place. Stays up until the game hides the
/// visible stack.
/// </summary>
public class FindOpponentWindow : Window
{
    /// <summary>The search text the dots are appended to.</summary>
    public const string SearchText = "Searching for opponent";

    /// <summary>Seconds between two dot counts.</summary>
    public const float DotSeconds = 0.5f;

    private Text? _loadingText;
    private Text? _nicknameText;
    private RectTransform? _nickname;
    private RectTransform? _playAnchor;
    private List<string> _nicknames = [];

    public Text? loadingText
    {
        get => _loadingText;
        set => _loadingText = value;
    }

    public Text? nicknameText
    {
        get => _nicknameText;
        set => _nicknameText = value;
    }

    /// <summary>The rectangle that carries the nickname; a sibling of <see cref="playAnchor"/>.</summary>
    public RectTransform? nickname
    {
        get => _nickname;
        set => _nickname = value;
    }

    /// <summary>Where the nickname flies to.</summary>
    public RectTransform? playAnchor
    {
        get => _playAnchor;
        set => _playAnchor = value;
    }

    /// <summary>The nicknames drawn from ("@opponents").</summary>
    public IReadOnlyList<string> Nicknames => _nicknames;

    /// <summary>Routine the caller runs to completion after showing the window.</summary>
    public IEnumerator FindOpponent()
    {
        SetActive(_loadingText, true);
        SetActive(_nicknameText, false);
        SetActive(_nickname, false);
        var dots = StartRoutine(DotsLoading(SearchText));
        yield return Wait.Seconds(Random.Range(1f, 2f));

        SetActive(_loadingText, false);
        StopRoutine(dots);
        SetActive(_nickname, true);
        SetActive(_nicknameText, true);
        if (_nicknameText is not null)
        {
            _nicknameText.Value = _nicknames.Count == 0 ? string.Empty : _nicknames[Random.Range(0, _nicknames.Count)];
        }

        if (_nickname is not null && _playAnchor is not null)
        {
            _nickname.TweenAnchorPos(_playAnchor.AnchoredPosition, 1f).SetEase(Ease.InOutElastic);
        }

        yield return Wait.Seconds(1f);
    }

    /// <summary>Routine: every 0.5 s the loading text becomes <paramref name="text"/> with 1, 2, 3, 1, … dots.</summary>
    public IEnumerator DotsLoading(string text)
    {
        var count = 1;
        while (true)
        {
            if (_loadingText is not null)
            {
                _loadingText.Value = text + new string('.', count);
            }

            yield return Wait.Seconds(DotSeconds);
            count = count % 3 + 1;
        }
    }

    protected override void OnInit()
    {
        var configs = G.Instance?.Configs;
        if (configs?.Find<ConfOpponents>("@opponents") is { } opponents)
        {
            _nicknames = [.. opponents.nicknames];
        }
    }

    protected override void OnShowed()
    {
        if (_nickname is not null)
        {
            _nickname.AnchoredPosition = Vector2.Zero;
        }
    }

    private static void SetActive(Engine.Scenes.Component? part, bool active) => part?.SceneObject.SetActive(active);
}
