namespace Turnbuckle.Game.Tests.Data;

/// <summary>Tests that capture the global sync-layer log hooks; run without any other test in parallel.</summary>
[CollectionDefinition(nameof(MetaLogCollection), DisableParallelization = true)]
public sealed class MetaLogCollection;
