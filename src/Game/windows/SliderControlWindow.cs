using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The slider of a slider-controlled fight, shown with the items of the player's slider behaviours.
/// It forwards every pick as <see cref="OnButtonClick"/>; the brain reads the chosen item itself.
/// </summary>
public class SliderControlWindow : ParameterWindow<IReadOnlyList<SliderItemData>>
{
    public const string ControlPath = "View/SliderControl";

    private SliderControl? _control;

    /// <summary>Raised with the behaviour id of every pick; cleared at every showing.</summary>
    public event Action<uint>? OnButtonClick;

    public override int ZOrder => 4;

    public override bool CanBeClosedByBackground => false;

    public SliderControl? Control => _control;

    protected override void OnInit() => FindControl();

    protected override void OnShowWith(IReadOnlyList<SliderItemData> a1)
    {
        OnButtonClick = null;
        if (FindControl() is not { } control)
        {
            return;
        }

        control.OnSelectedState -= Forward;
        control.SetControlStates(a1 ?? []);
        control.OnSelectedState += Forward;
    }

    protected override void OnHided()
    {
        if (_control is not null)
        {
            _control.OnSelectedState -= Forward;
        }
    }

    private SliderControl? FindControl() =>
        _control ??= Transform.Find(ControlPath)?.SceneObject.GetComponent<SliderControl>();

    private void Forward(uint id) => OnButtonClick?.Invoke(id);
}
