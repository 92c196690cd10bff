namespace Qorvan.Runner;

/// <summary>
/// Lays tiles along the path as if the path were resampled every <see cref="SampleSpacing"/> units and walked
/// sample by sample: the first tile at the sample nearest the start; every tile adds the tile size to a gap that
/// each step walked shrinks, and the next tile is due at the first sample where the gap is down to
/// <see cref="GapTolerance"/>; the walk ends once the distance walked exceeds the segment's length. The samples are never built: each straight piece of the polyline is one run of
/// evenly spaced samples, and the walk jumps from tile to tile inside a run.
/// </summary>
public static class TileWalk
{
    public const double SampleSpacing = 0.001;
    /// <summary>How close to the nearest sample another sample may be and still count as the start.</summary>
    public const double StartTolerance = 0.001;
    /// <summary>A tile is due once the remaining gap is at most this.</summary>
    public const double GapTolerance = 0.1;
    // Exact ties in the arithmetic go the way exact arithmetic would, not the way rounding happens to fall.
    private const double TieSlack = 1e-9;

    private readonly struct Run(Vector3D start, Vector3D step, Vector3D rotStart, Vector3D rotStep, int steps, double spacing)
    {
        public readonly Vector3D Start = start, Step = step, RotStart = rotStart, RotStep = rotStep;
        public readonly int Steps = steps;
        public readonly double Spacing = spacing;
        public Vector3D At(int s) => Start + Step * ((double)s / Steps);
        public Vector3 Position(int s) => (Start + Step * ((double)s / Steps)).ToVector3();
        public Vector3 Rotation(int s) => (RotStart + RotStep * ((double)s / Steps)).ToVector3();
    }

    /// <summary>Appends the tiles of one patch to <paramref name="tiles"/>; nothing for a negative length or a non-positive tile size.</summary>
    public static void Walk(IReadOnlyList<TransformData> path, Vector3 startPoint, float length, float tileSize, List<TilePlacement> tiles)
    {
        if (length < 0 || !(tileSize > 0)) return;
        var runs = BuildRuns(path);
        if (runs.Count == 0) return;

        var p = new Vector3D(startPoint);
        FindStart(runs, p, out int r, out int s);

        // The distance into the start sample is measured from the sample before it; the path's very first
        // sample has none before it and starts with nothing walked.
        double d = s > 0 ? runs[r].Spacing : r > 0 ? runs[r].At(0).DistanceTo(runs[r - 1].At(runs[r - 1].Steps - 1)) : 0;
        double gap = 0, sum = 0;

        while (true)
        {
            var run = runs[r];
            // One sample with its own incoming distance (a run's first sample, or the start sample).
            if (gap <= GapTolerance) { tiles.Add(new TilePlacement(run.Position(s), run.Rotation(s))); gap += tileSize; }
            sum += d;
            if (sum > length) return;
            gap -= d;
            s++;

            // The rest of the run: every sample is Spacing after the one before.
            double delta = run.Spacing;
            while (s < run.Steps)
            {
                int available = run.Steps - s;
                long untilTile = gap <= GapTolerance ? 0 : (long)Math.Ceiling((gap - GapTolerance) / delta - TieSlack);
                long untilStop = (long)Math.Floor((length - sum) / delta + TieSlack);
                if (untilTile <= untilStop && untilTile < available)
                {
                    int m = (int)untilTile;
                    tiles.Add(new TilePlacement(run.Position(s + m), run.Rotation(s + m)));
                    gap += tileSize - (m + 1) * delta;
                    sum += (m + 1) * delta;
                    s += m + 1;
                    if (untilTile == untilStop) return;
                }
                else if (untilStop < available) return;
                else
                {
                    gap -= available * delta;
                    sum += available * delta;
                    s = run.Steps;
                }
            }

            // On to the next run's first sample.
            if (r + 1 >= runs.Count) return;
            d = runs[r + 1].At(0).DistanceTo(run.At(run.Steps - 1));
            r++;
            s = 0;
        }
    }

    // Every patch of every level walks the level's whole path; the runs are laid out again each time in one list
    // per world, which keeps its room, rather than in a new list the length of the path.
    private static readonly RuntimeLocal<List<Run>> RunBuffer = new(static () => new List<Run>());

    private static List<Run> BuildRuns(IReadOnlyList<TransformData> path)
    {
        var runs = RunBuffer.Value;
        runs.Clear();
        runs.EnsureCapacity(path.Count);
        for (int j = 1; j < path.Count; j++)
        {
            var a = new Vector3D(path[j - 1].Position);
            var b = new Vector3D(path[j].Position);
            double len = a.DistanceTo(b);
            int steps = (int)Math.Round(len / SampleSpacing, MidpointRounding.ToEven);
            if (steps <= 0) continue;
            var ra = new Vector3D(path[j - 1].Rotation);
            var rb = new Vector3D(path[j].Rotation);
            runs.Add(new Run(a, b - a, ra, rb - ra, steps, len / steps));
        }
        return runs;
    }

    // The first sample within StartTolerance of the nearest one. Along a straight run the distance to a point
    // first falls and then rises, so each run is searched by its closest approach instead of sample by sample.
    private static void FindStart(List<Run> runs, Vector3D p, out int runIndex, out int sampleIndex)
    {
        double best = double.MaxValue;
        for (int r = 0; r < runs.Count; r++) best = Math.Min(best, ClosestSample(runs[r], p, out _));
        double threshold = best + StartTolerance;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            double closest = ClosestSample(run, p, out int sBest);
            if (!(closest < threshold)) continue;
            // The samples below the threshold form one stretch around the closest; find where it begins.
            var q = p - run.Start;
            double ll = run.Step.Dot(run.Step), qe = q.Dot(run.Step);
            double disc = qe * qe - ll * (q.Dot(q) - threshold * threshold);
            int s = sBest;
            if (disc > 0 && ll > 0)
                s = Math.Clamp((int)Math.Ceiling((qe - Math.Sqrt(disc)) / ll * run.Steps), 0, sBest);
            while (s > 0 && run.At(s - 1).DistanceTo(p) < threshold) s--;
            while (!(run.At(s).DistanceTo(p) < threshold)) s++;
            runIndex = r;
            sampleIndex = s;
            return;
        }
        throw new InvalidOperationException("unreachable: the nearest sample is always within the tolerance");
    }

    private static double ClosestSample(in Run run, Vector3D p, out int sample)
    {
        var q = p - run.Start;
        double ll = run.Step.Dot(run.Step);
        double t = ll > 0 ? q.Dot(run.Step) / ll * run.Steps : 0;
        int lo = Math.Clamp((int)Math.Floor(t), 0, run.Steps - 1);
        int hi = Math.Clamp(lo + 1, 0, run.Steps - 1);
        double dLo = run.At(lo).DistanceTo(p), dHi = run.At(hi).DistanceTo(p);
        sample = dHi < dLo ? hi : lo;
        return Math.Min(dLo, dHi);
    }
}
