using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Routines;

/// <summary>
/// Refers to one run of a routine. The handle carries the generation of its slot, so once the
/// routine has ended a stale handle neither reports it running nor stops a later routine that
/// reuses the slot. The default handle refers to nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineRunner? _runner;
    private readonly int _slot;
    private readonly int _generation;

    internal RoutineHandle(RoutineRunner runner, int slot, int generation)
    {
        _runner = runner;
        _slot = slot;
        _generation = generation;
    }

    public bool IsRunning => _runner is not null && _runner.IsRunning(_slot, _generation);

    /// <summary>True for a handle that never referred to a routine.</summary>
    public bool IsNone => _runner is null;

    /// <summary>Stops the routine if this handle still refers to it; otherwise does nothing.</summary>
    public void Stop() => _runner?.Stop(_slot, _generation);

    public bool Equals(RoutineHandle other) =>
        _runner == other._runner && _slot == other._slot && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_runner, _slot, _generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);

    internal bool OwnedBy(Component owner) => _runner is not null && _runner.OwnerOf(_slot, _generation) == owner;

    internal RoutineRunner? Runner => _runner;

    internal int Slot => _slot;

    internal int Generation => _generation;
}
