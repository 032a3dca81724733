using System.Collections;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// The loading screen of scene 0. Before its first frame it loads the game scene (scene 1) beside
/// itself and fills the bar to one half; the bootstrap then takes the bar to full and closes it.
/// </summary>
/// <remarks>
/// The bar is the only wait a player sees, so the work of start-up goes on under it: every
/// <see cref="Load"/> joins a queue of bar moves that the screen plays one after another (each from
/// where the previous one ended, over its own time), and returns at once with a routine that ends
/// when the bar arrives, for a caller that must wait for it. <see cref="Close"/> lets the queued
/// moves finish before the screen goes, so the bar is always seen to reach the last value asked.
/// </remarks>
public sealed class Loader : Singleton<Loader>, ILoader
{
    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingSceneIndex = 0;

    /// <summary>Build index of the game scene.</summary>
    public const int GameSceneIndex = 1;

    private readonly Queue<(float Time, float Progress)> _moves = new();
    private LoaderView? _view;
    private int _asked;
    private int _arrived;
    private bool _playing;

    /// <summary>The bar; set by the scene builder.</summary>
    public LoaderView? View
    {
        get => _view;
        set => _view = value;
    }

    /// <summary>Whether <see cref="Close"/> has been called (the screen may still be finishing its bar).</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Whether the screen has gone: closed and its last bar move played.</summary>
    public bool IsGone { get; private set; }

    /// <summary>Whether every bar move asked for so far has been played.</summary>
    public bool BarArrived => _arrived == _asked;

    /// <summary>
    /// Queues a move of the bar to <paramref name="progress"/> over <paramref name="time"/> seconds of
    /// game time, starting from the bar's fill when the moves before it are done. The returned
    /// routine ends when the bar arrives (at once when it already has).
    /// </summary>
    public IEnumerator Load(float time, float progress)
    {
        var ticket = ++_asked;
        if (!IsActiveAndEnabled)
        {
            // A screen that is not running shows the value at once rather than never.
            _view?.Fill(progress);
            _arrived = ticket;
            return WaitForMove(ticket);
        }

        _moves.Enqueue((time, progress));
        if (!_playing)
        {
            _playing = true;
            StartRoutine(PlayMoves());
        }

        return WaitForMove(ticket);
    }

    /// <summary>
    /// Unloads the loading scene when the game scene is loaded beside it, once the bar has played its
    /// queued moves. The loader's own object is destroyed too: as a shared instance it survives scene
    /// changes, and the screen must go.
    /// </summary>
    public void Close()
    {
        if (IsClosed || !BothScenesLoaded())
        {
            return;
        }

        IsClosed = true;
        if (BarArrived)
        {
            RemoveScreen();
        }
    }

    protected override void Start() => StartRoutine(LoadGameScene());

    /// <summary>
    /// The bar to one quarter while the game scene loads, then to one half while it activates: the
    /// load is asked for at once and its activation allowed as soon as it is loaded, both under the
    /// moving bar.
    /// </summary>
    private IEnumerator LoadGameScene()
    {
        Load(0.1f, 0.25f);
        var operation = Host.Scenes.LoadSceneAsync(GameSceneIndex, LoadSceneMode.Additive);
        operation.AllowActivation = false;
        yield return Wait.Until(() => operation.Progress >= 0.9f);
        Load(0.1f, 0.5f);
        operation.AllowActivation = true;
        yield return operation;
        if (operation.Scene is { } scene)
        {
            Host.Scenes.SetActiveScene(scene);
        }
    }

    private IEnumerator WaitForMove(int ticket)
    {
        while (_arrived < ticket)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Plays the queued moves back to back in game time: a move asked for while another plays
    /// starts at the instant that one ends, not on the frame it is seen to have ended, so a chain of
    /// moves takes the sum of their times however long the frames under it are.
    /// </summary>
    private IEnumerator PlayMoves()
    {
        var clock = Host.Time;
        var from = clock.TimeAsDouble;
        while (_moves.TryDequeue(out var move))
        {
            var start = _view?.Amount ?? 0f;
            var target = move.Progress;
            var end = from + move.Time;
            // Compared at the precision of the duration, as the clock may fall short of the end by
            // a rounding error far below a float's step.
            while ((float)(clock.TimeAsDouble - from) < move.Time)
            {
                _view?.Fill(start + ((target - start) * (float)((clock.TimeAsDouble - from) / move.Time)));
                yield return null;
            }

            _view?.Fill(target);
            _arrived++;
            from = end;
        }

        _playing = false;
        if (IsClosed)
        {
            RemoveScreen();
        }
    }

    private bool BothScenesLoaded() =>
        Host.Scenes.GetSceneByBuildIndex(LoadingSceneIndex) is not null && Host.Scenes.GetSceneByBuildIndex(GameSceneIndex) is not null;

    private void RemoveScreen()
    {
        if (IsGone)
        {
            return;
        }

        IsGone = true;
        if (Host.Scenes.GetSceneByBuildIndex(LoadingSceneIndex) is { } loading && BothScenesLoaded())
        {
            Host.Scenes.UnloadSceneAsync(loading);
        }

        Destroy(Transform.Root.SceneObject);
    }

    /// <summary>The screen is gone from the next frame on: the first one the player sees the game in.</summary>
    protected override void OnDestroy()
    {
        if (IsGone)
        {
            EngineLog.Info("loading screen closed");
        }
    }
}
