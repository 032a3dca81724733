using System.Collections;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Ropes;

/// <summary>
/// The ring's ropes as one highlight: every rope renderer below the arena (objects marked with a
/// <see cref="RopeVisualizerContainer"/>, or named "Rope…") gets the outline width at once, and can
/// blink it on and off.
/// </summary>
public sealed class ArenaRopes : Component
{
    public const string OUTLINE_WIDTH_KEY = Material.OutlineWidthKey;

    public const float BLINK_DURATION = 0.2f;

    public const float BLINK_DELAY = 0.2f;

    private readonly List<MeshRenderer> _ropes = [];
    private RoutineHandle _blinking;

    public IReadOnlyList<MeshRenderer> Ropes => _ropes;

    public void EnableHighlight(float width)
    {
        foreach (var rope in _ropes)
        {
            rope.Material.SetFloat(OUTLINE_WIDTH_KEY, width);
        }
    }

    public void DisableHighlight() => EnableHighlight(0f);

    /// <summary>Blinks the highlight (<see cref="BLINK_DURATION"/> on, <see cref="BLINK_DELAY"/> off) until <see cref="StopBlinking"/>.</summary>
    public void StartBlinking(float width)
    {
        StopRoutine(_blinking);
        _blinking = StartRoutine(Blink(width));
    }

    public void StopBlinking()
    {
        StopRoutine(_blinking);
        DisableHighlight();
    }

    protected override void Awake()
    {
        _ropes.Clear();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var holder = renderer.SceneObject;
            if (holder.GetComponentInParent<RopeVisualizerContainer>(includeInactive: true) is not null
                || holder.Name.StartsWith("Rope", StringComparison.Ordinal))
            {
                _ropes.Add(renderer);
            }
        }
    }

    protected override void OnDisable() => DisableHighlight();

    private IEnumerator Blink(float width)
    {
        while (true)
        {
            EnableHighlight(width);
            yield return Wait.Seconds(BLINK_DURATION);
            DisableHighlight();
            yield return Wait.Seconds(BLINK_DELAY);
        }
    }
}
