namespace Turnbuckle.Engine.Input;

/// <summary>An input source that never reports anything.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputSample sample)
    {
    }
}
