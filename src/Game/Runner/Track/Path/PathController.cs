namespace Qorvan.Runner;

/// <summary>
/// A cursor over the level's path points: the index of the point the character is heading for. Reads clamp to the
/// path, so a finished path keeps answering its last point. The points are the level's own records, not copies.
/// </summary>
public class PathController
{
    private readonly List<TransformData> _path = new();
    private int _currentPointIndex;

    /// <summary>Takes the level's points; the index stays where it was (the level load resets it).</summary>
    public void LoadLevel(TransformData[] path)
    {
        _path.Clear();
        for (int i = 0; i < path.Length; i++) _path.Add(path[i]);
    }

    public void ResetPath() => _currentPointIndex = 0;

    public void MoveToNextPoint() => _currentPointIndex++;

    public TransformData CurrentPoint => _path[Math.Clamp(_currentPointIndex, 0, _path.Count - 1)];

    public TransformData NextPoint => _path[Math.Clamp(_currentPointIndex + 1, 0, _path.Count - 1)];

    public int CurrentPointIndex => _currentPointIndex;

    public int PointCount => _path.Count;

    public bool IsPathFinished => _currentPointIndex >= _path.Count;
}
