using System.Numerics;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Util.Events;

namespace Turnbuckle.Game.Behaviour.Input;

/// <summary>
/// One published touch record: the phase, where the touch began and where it is (screen pixels,
/// z = 0), and the drag as a unit direction and a length. Two records are equal when both their
/// start points and their end points lie within a squared distance of <see cref="COMPARE_GAP"/>;
/// the phase is not compared.
/// </summary>
public sealed class InputData : IEquatable<InputData>
{
    /// <summary>Squared pixel distance below which two points count as the same.</summary>
    public const float COMPARE_GAP = 0.01f;

    private static readonly HostLocal<InputData?> Last = new();

    public InputData(EInputState state, Vector3 startPoint, Vector3 endPoint)
    {
        State = state;
        StartPoint = startPoint;
        EndPoint = endPoint;
        var delta = state == EInputState.Start ? Vector3.Zero : endPoint - startPoint;
        Distance = delta.Length();
        Direction = Distance > 0f ? delta / Distance : Vector3.Zero;
    }

    /// <summary>The last record published on the current engine host (kept across gestures and levels), or null.</summary>
    public static InputData? lastInput
    {
        get => Last.Value;
        private set => Last.Value = value;
    }

    public EInputState State { get; }

    public Vector3 StartPoint { get; }

    /// <summary>Current or final position; zero until the finger has moved.</summary>
    public Vector3 EndPoint { get; }

    /// <summary>(EndPoint − StartPoint) / Distance; zero for Start and for no drag.</summary>
    public Vector3 Direction { get; }

    /// <summary>Pixels from start to end; 0 for Start.</summary>
    public float Distance { get; }

    /// <summary>
    /// Builds the record of <paramref name="handler"/>'s gesture and publishes it under
    /// <see cref="EventsInput.OnInput"/> with the handler as sender, unless it equals the last
    /// published record and is not an End (then the last record is returned and nothing is published).
    /// </summary>
    public static InputData ProcessInput(TouchInputHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var record = new InputData(handler.State, handler.StartPoint, handler.EndPoint);
        if (lastInput is { } last && record.State != EInputState.End && record.Equals(last))
        {
            return last;
        }

        lastInput = record;
        handler.OnEvent(EventsInput.OnInput, record);
        return record;
    }

    public bool Equals(InputData? other) =>
        other is not null
        && Vector3.DistanceSquared(StartPoint, other.StartPoint) < COMPARE_GAP
        && Vector3.DistanceSquared(EndPoint, other.EndPoint) < COMPARE_GAP;

    public override bool Equals(object? obj) => Equals(obj as InputData);

    /// <summary>Records equal within the gap may hash apart; use equality, not hashing, to compare them.</summary>
    public override int GetHashCode() => 0;

    public override string ToString() => $"{State} {StartPoint} -> {EndPoint} ({Distance:0.#} px)";
}
