namespace Game.Tests;

/// <summary>
/// Tests that open a window share the one display (the window library keeps one window per process), so they run
/// one at a time, side by side with the others. Every test has a world of its own (the current runtime flows with
/// it, and the window's renderer, font and device facts belong to that world).
/// </summary>
[CollectionDefinition("Display")]
public sealed class DisplayCollection { }

/// <summary>Tests that swap the process's console streams or read the one audio device's report run alone.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection { }

/// <summary>
/// Tests that count the bytes a step, a frame, a press or a whole level flow allocates run alone: side by side with other tests, the first test to
/// reach a type pays its one-off set-up (static tables, a thread's first share of the runtime's pools), and which
/// test that is depends on timing, not on the game.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection { }
