/*
 * Pins how PathController steps along a loaded path: MoveToNextPoint raises an index without
 * limit, while CurrentPoint and NextPoint stay within the array. Loading another path leaves the
 * index alone, so starting over takes a call to ResetPath.
 */
using Qorvan.Runner;

namespace Game.Tests.Runner;

public sealed class PathControllerTests
{
    private static TransformData[] Points(int n) =>
        Enumerable.Range(0, n).Select(i => new TransformData(new Vector3(0, 0, i), Vector3.Zero)).ToArray();

    [Theory]
    // points, moves, current, next, finished
    [InlineData(3, 0, 0, 1, false)]
    [InlineData(3, 1, 1, 2, false)]
    [InlineData(3, 2, 2, 2, false)]
    [InlineData(3, 3, 2, 2, true)]
    [InlineData(3, 7, 2, 2, true)]
    [InlineData(1, 0, 0, 0, false)]
    public void Reads_clamp_to_the_path_and_the_index_does_not(int count, int moves, int current, int next, bool finished)
    {
        var path = Points(count);
        var cursor = new PathController();
        cursor.LoadLevel(path);
        for (int i = 0; i < moves; i++) cursor.MoveToNextPoint();
        // With three points, two moves stand on the last point and the path is not yet finished;
        // the third move takes the index to 3, which finishes it while reads stay at point 2.
        Assert.Same(path[current], cursor.CurrentPoint);
        Assert.Same(path[next], cursor.NextPoint);
        Assert.Equal(finished, cursor.IsPathFinished);
        Assert.Equal(moves, cursor.CurrentPointIndex);
    }

    [Fact]
    public void A_new_path_keeps_the_index_until_the_cursor_is_reset()
    {
        var cursor = new PathController();
        cursor.LoadLevel(Points(3));
        cursor.MoveToNextPoint(); cursor.MoveToNextPoint();
        var second = Points(5);
        cursor.LoadLevel(second);
        Assert.Equal(2, cursor.CurrentPointIndex);
        // Compared by reference, so the point must come from the new array.
        Assert.Same(second[2], cursor.CurrentPoint);
        cursor.ResetPath();
        Assert.Same(second[0], cursor.CurrentPoint);
        Assert.Same(second[1], cursor.NextPoint);
    }
}
