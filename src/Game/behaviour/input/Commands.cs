using System.Numerics;

namespace Turnbuckle.Game.Behaviour.Input;

/// <summary>A fighter that is aimed and shot across the ring (the team fight's fighters).</summary>
public interface IAimable
{
    /// <summary>Aims along <paramref name="direction"/> with a strength of <paramref name="normalizedForce"/> (0..1; the fighter raises it to its own minimum).</summary>
    void UpdateTargeting(Vector3 direction, float normalizedForce);

    /// <summary>Launches the fighter along its aim.</summary>
    void Shoot();
}

/// <summary>An action on the fighter being controlled.</summary>
public interface ICommand
{
    void Execute(IAimable target);
}

/// <summary>A command that carries data, replaced before each execution.</summary>
public interface IDataCommand<T> : ICommand
{
    void UpdateData(T data);
}

/// <summary>An aim: a direction and a strength of 0..1.</summary>
public readonly record struct TargetingData(Vector3 Direction, float NormalizedForce);

/// <summary>Aims the fighter with the last data given.</summary>
public sealed class TargetingCommand : IDataCommand<TargetingData>
{
    public TargetingData data { get; set; }

    public void UpdateData(TargetingData data) => this.data = data;

    public void Execute(IAimable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.UpdateTargeting(data.Direction, data.NormalizedForce);
    }
}

/// <summary>Launches the fighter.</summary>
public sealed class ShootCommand : ICommand
{
    public void Execute(IAimable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Shoot();
    }
}
