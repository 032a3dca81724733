using System.Numerics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Behaviour.Input;

/// <summary>
/// Turns the first touch on the screen into <see cref="InputData"/> records on the named-event bus:
/// Start where it goes down, Continue while it moves, End where it lifts. Turning
/// <see cref="ReceiveUserControll"/> off mid-gesture ends the gesture, publishing an End with zero
/// points when <see cref="SendZeroOnDisable"/> is set, so a controlled fighter is released.
/// </summary>
public sealed class TouchInputHandler : Component
{
    private bool _receiveUserControll;

    /// <summary>Whether touches are read.</summary>
    public bool ReceiveUserControll
    {
        get => _receiveUserControll;
        set
        {
            if (_receiveUserControll == value)
            {
                return;
            }

            _receiveUserControll = value;
            if (value)
            {
                return;
            }

            ResetGesture();
            if (SendZeroOnDisable)
            {
                State = EInputState.End;
                InputData.ProcessInput(this);
                State = EInputState.None;
            }
        }
    }

    public bool SendZeroOnDisable { get; set; } = true;

    public Vector3 StartPoint { get; private set; }

    public Vector3 EndPoint { get; private set; }

    public EInputState State { get; private set; }

    protected override void Update()
    {
        if (!_receiveUserControll || Input.Touch is not { } touch)
        {
            return;
        }

        var at = new Vector3(touch.ScreenPosition, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                State = EInputState.Start;
                StartPoint = at;
                break;
            case TouchPhase.Moved:
                State = EInputState.Continue;
                EndPoint = StartPoint != Vector3.Zero ? at : Vector3.Zero;
                break;
            case TouchPhase.Ended:
                State = EInputState.End;
                EndPoint = at;
                break;
        }

        if (State == EInputState.None)
        {
            return;
        }

        InputData.ProcessInput(this);
        if (State == EInputState.End)
        {
            ResetGesture();
        }
    }

    private void ResetGesture()
    {
        StartPoint = Vector3.Zero;
        EndPoint = Vector3.Zero;
        State = EInputState.None;
    }
}
