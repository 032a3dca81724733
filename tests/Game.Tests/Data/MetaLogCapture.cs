using metagen;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>
/// Swaps the process-wide sync-layer log hooks for lists while alive. The hooks are global, so every
/// test that captures them belongs to the <see cref="MetaLogCollection"/>, which runs alone.
/// </summary>
internal sealed class MetaLogCapture : IDisposable
{
    private readonly Action<string> _error = Meta.LogError;
    private readonly Action<string> _warn = Meta.LogWarn;

    public MetaLogCapture()
    {
        Meta.LogError = Errors.Add;
        Meta.LogWarn = Warnings.Add;
    }

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Dispose()
    {
        Meta.LogError = _error;
        Meta.LogWarn = _warn;
    }
}
