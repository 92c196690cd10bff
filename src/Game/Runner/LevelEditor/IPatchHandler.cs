namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// What keeps a level's patches in order (the editor). Points are fractions of the track spline; with no
/// neighbour on a side, the answer lies beyond the spline (below 0, above 1) so nothing snaps to it.
/// </summary>
public interface IPatchHandler
{
    void RemovePatch(PatchPlacer patch);
    double GetNextPatchStartPoint(int id);
    double GetLastPatchEndPoint(int id);
}
