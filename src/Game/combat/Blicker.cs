using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The hit blink of a fighter's look: for a short while the listed material slots flash in the
/// blink material, <see cref="blickCount"/> times, then the look's own colours come back.
/// </summary>
public sealed class Blicker : Component
{
    /// <summary>The look's material slots that flash (<see cref="LookSlot"/> values).</summary>
    public List<int> _changedMaterialIndexes = [];

    /// <summary>What the slots show while lit.</summary>
    public Material _blickMaterial = new(Color.White) { Name = "Blink", Emission = new Color(0.8f, 0.8f, 0.8f) };

    /// <summary>Seconds each flash is lit.</summary>
    public float _blickTime = 0.06f;

    /// <summary>Seconds between flashes.</summary>
    public float _delayAroundBlicks = 0.06f;

    public int blickCount = 2;

    private readonly List<(Material Material, Color Color, Color Emission)> _defaults = [];
    private FigureMaterials? _materials;
    private bool _isBlick;
    private float _currentBlickTime = -1f;

    public bool IsBlinking => _currentBlickTime >= 0f;

    /// <summary>Whether the slots show the blink material right now.</summary>
    public bool IsLit => _isBlick;

    /// <summary>Starts the blink again from its first flash.</summary>
    public void Blick()
    {
        if (!IsBlinking)
        {
            Remember();
        }

        _currentBlickTime = 0f;
        Show(true);
    }

    /// <summary>Ends the blink at once with the look's own colours.</summary>
    public void BreakBlick()
    {
        _currentBlickTime = -1f;
        Show(false);
    }

    protected override void Awake() => _materials = GetComponent<FigureMaterials>() ?? GetComponentInChildren<FigureMaterials>(includeInactive: true);

    protected override void Update()
    {
        if (_currentBlickTime < 0f)
        {
            return;
        }

        _currentBlickTime += Time.DeltaTime;
        var period = _blickTime + _delayAroundBlicks;
        if (period <= 0f || _currentBlickTime > period * blickCount)
        {
            BreakBlick();
            return;
        }

        Show(_currentBlickTime % period < _blickTime);
    }

    protected override void OnDisable() => BreakBlick();

    private void Remember()
    {
        _defaults.Clear();
        if (_materials is null)
        {
            return;
        }

        foreach (var index in _changedMaterialIndexes)
        {
            if (index >= 0 && index < _materials.All.Count)
            {
                var material = _materials.All[index];
                _defaults.Add((material, material.Color, material.Emission));
            }
        }
    }

    private void Show(bool lit)
    {
        if (lit == _isBlick)
        {
            return;
        }

        _isBlick = lit;
        foreach (var (material, color, emission) in _defaults)
        {
            material.Color = lit ? _blickMaterial.Color : color;
            material.Emission = lit ? _blickMaterial.Emission : emission;
        }
    }
}
