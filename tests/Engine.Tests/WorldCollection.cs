namespace Engine.Tests;

/// <summary>Tests that share the engine's static world run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }
