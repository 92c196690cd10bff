/*
 * Binds the generic prop placer to hurdle data, adding nothing itself.
 */
namespace Qorvan.Runner.LevelEditor;

public sealed class HurdlePlacer : PropPlacer<HurdleData>;
