using System.Numerics;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// Plays parsed script actions against a target, one <see cref="Step"/> a frame before the engine
/// runs that frame. An action starts once its time has come and the one before it has finished; a
/// tap holds the pointer down for one frame, a drag moves it every frame, a click (and a wait) waits
/// for its button until its timeout, a sleep lets its seconds pass. The runner never reads a clock of its own: the host passes the
/// unscaled game time.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptAction> _actions;
    private readonly IScriptTarget _target;
    private readonly string _source;
    private int _next;
    private ScriptAction? _current;
    private double _startedAt;
    private bool _pointerDown;
    private Vector2 _pressedAt;
    private string? _pressedCover;

    public ScriptRunner(IReadOnlyList<ScriptAction> actions, IScriptTarget target, string source)
    {
        _actions = actions;
        _target = target;
        _source = source;
    }

    /// <summary>Set when a <c>quit</c> line has run.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set, with a message naming the line, when an action failed (a click found no button).</summary>
    public string? Failure { get; private set; }

    /// <summary>True once every line has run (or the script failed or quit).</summary>
    public bool IsFinished => Failure is not null || QuitRequested || (_current is null && _next >= _actions.Count);

    /// <summary>Advances the script to <paramref name="nowSeconds"/>; call once a frame.</summary>
    public void Step(double nowSeconds)
    {
        // Instant actions (press, quit) let the next due line start in the same frame (a screenshot
        // lets it start on the next one);
        // a pointer action that ends this frame lets no other pointer action start in it, so each
        // frame sees one pointer change.
        var pointerBusy = false;
        while (!IsFinished)
        {
            if (_current is null)
            {
                if (_next >= _actions.Count || _actions[_next].AtSeconds > nowSeconds
                    || (pointerBusy && UsesPointer(_actions[_next].Verb)))
                {
                    return;
                }

                _current = _actions[_next++];
                _startedAt = nowSeconds;
                if (Start(_current))
                {
                    var wasScreenshot = _current.Verb == ScriptVerb.Screenshot;
                    _current = null;
                    if (wasScreenshot)
                    {
                        // The picture is of the frame about to run: what follows waits a frame, so
                        // the screenshot shows the state before it, not after it.
                        return;
                    }

                    continue;
                }

                if (_current.Verb is not (ScriptVerb.Click or ScriptVerb.Wait or ScriptVerb.Sleep))
                {
                    return;
                }

            }

            var verb = _current.Verb;
            if (!Continue(_current, nowSeconds))
            {
                return;
            }

            pointerBusy |= UsesPointer(verb);
            _current = null;
        }
    }

    private static bool UsesPointer(ScriptVerb verb) => verb is ScriptVerb.Tap or ScriptVerb.Drag or ScriptVerb.Click;

    /// <summary>Starts an action; true when it finished at once.</summary>
    private bool Start(ScriptAction action)
    {
        switch (action.Verb)
        {
            case ScriptVerb.Tap:
                _target.PointerDown(action.From);
                _pointerDown = true;
                return false;
            case ScriptVerb.Drag:
                _target.PointerDown(action.From);
                _pointerDown = true;
                return false;
            case ScriptVerb.Press:
                _target.PressKey(action.Argument);
                return true;
            case ScriptVerb.Click:
            case ScriptVerb.Wait:
            case ScriptVerb.Sleep:
                return false;
            case ScriptVerb.Screenshot:
                _target.Screenshot(action.Argument);
                return true;
            case ScriptVerb.Quit:
                QuitRequested = true;
                return true;
            default:
                throw new InvalidOperationException($"unhandled script action {action.Verb}");
        }
    }

    /// <summary>Continues a running action on a later frame (or the same frame for a click); true when done.</summary>
    private bool Continue(ScriptAction action, double now)
    {
        switch (action.Verb)
        {
            case ScriptVerb.Tap:
                return Release(action.From);
            case ScriptVerb.Drag:
                var progress = action.DurationSeconds <= 0 ? 1 : (now - _startedAt) / action.DurationSeconds;
                if (progress >= 1)
                {
                    return Release(action.To);
                }

                _target.PointerMove(Vector2.Lerp(action.From, action.To, (float)progress));
                return false;
            case ScriptVerb.Click:
                return ContinueClick(action, now);
            case ScriptVerb.Wait:
                return ContinueWait(action, now);
            case ScriptVerb.Sleep:
                return now - _startedAt >= action.DurationSeconds;
            default:
                return true;
        }
    }

    /// <summary>
    /// A click on the last name of <c>COVER|…|NAME</c>; until that button can be had, a covering
    /// button that shows (a window that may come up over it) is clicked, once for each time it shows.
    /// </summary>
    private bool ContinueClick(ScriptAction action, double now)
    {
        if (_pointerDown)
        {
            // The press went down on the previous frame; let it go where it went down. After a
            // covering button the line goes on waiting for its own.
            Release(_pressedAt);
            return _pressedCover is null;
        }

        var names = action.Argument.Split('|');
        if (_target.FindButton(names[^1]) is { } centre)
        {
            PressFor(centre, cover: null);
            return false;
        }

        if (_pressedCover is not null && _target.FindButton(_pressedCover) is null)
        {
            _pressedCover = null;
        }

        for (var i = 0; i < names.Length - 1; i++)
        {
            if (names[i] != _pressedCover && _target.FindButton(names[i]) is { } cover)
            {
                PressFor(cover, names[i]);
                return false;
            }
        }

        FailAfterTimeout(action with { Argument = names[^1] }, now);
        return false;
    }

    private void PressFor(Vector2 centre, string? cover)
    {
        _pressedAt = centre;
        _pressedCover = cover;
        _target.PointerDown(centre);
        _pointerDown = true;
    }

    private bool ContinueWait(ScriptAction action, double now)
    {
        if (_target.FindButton(action.Argument) is not null)
        {
            return true;
        }

        FailAfterTimeout(action, now);
        return false;
    }

    private void FailAfterTimeout(ScriptAction action, double now)
    {
        if (now - _startedAt >= action.DurationSeconds)
        {
            Failure = $"{_source}, line {action.Line}: no active, interactable button named \"{action.Argument}\" "
                + $"appeared within {action.DurationSeconds:0.###} s.";
        }
    }

    private bool Release(Vector2 at)
    {
        _target.PointerUp(at);
        _pointerDown = false;
        return true;
    }
}
