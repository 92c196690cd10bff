namespace Engine.Tests;

/// <summary>
/// Tests that open a window share the one display, so they run one at a time (after the others). Every other
/// test has a world of its own (the current runtime flows with it) and runs side by side with the rest.
/// </summary>
[CollectionDefinition("Display", DisableParallelization = true)]
public sealed class DisplayCollection { }

/// <summary>Tests that swap the process's console streams or read the one audio device's report run alone.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection { }
