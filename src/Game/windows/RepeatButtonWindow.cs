namespace Turnbuckle.Game.Windows;

/// <summary>The restart button shown while a level is played; a restart costs a rewarded video.</summary>
public class RepeatButtonWindow : ParameterlessWindow
{
    private int _zOrder = -1;

    /// <summary>Depth of this instance; -1 unless set.</summary>
    public override int ZOrder => _zOrder;

    /// <summary>Set when the current restart video has produced its one outcome.</summary>
    public bool RewardWasResult { get; set; }

    /// <summary>Sets the depth of this instance.</summary>
    public void SetZOrder(int value) => _zOrder = value;

    /// <summary>The restart request run when the player confirms.</summary>
    public void Repeat() => throw new NotImplementedException();
}
