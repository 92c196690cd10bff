namespace Game.Tests;

/// <summary>Tests that share static state (the world, the event bus, the store) run one at a time.</summary>
[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection { }
