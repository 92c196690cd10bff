using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// Runs the tests in an order drawn from a seed, to show that no test depends on what ran before it. Without
/// TEST_ORDER_SEED the order is xunit's own. TEST_REPEAT=n runs every test n times in a row in the one process,
/// to show that a test leaves nothing behind that changes its next run.
/// </summary>
public sealed class ShuffledOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    private static readonly int? Seed = int.TryParse(Environment.GetEnvironmentVariable("TEST_ORDER_SEED"), out int s) ? s : null;
    private static readonly int Repeat = int.TryParse(Environment.GetEnvironmentVariable("TEST_REPEAT"), out int r) && r > 1 ? r : 1;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var ordered = Seed is int seed
            ? Shuffle(testCases.OrderBy(t => t.UniqueID, StringComparer.Ordinal), seed)
            : new DefaultTestCaseOrderer(new NullMessageSink()).OrderTestCases(testCases).ToList();
        for (int i = 0; i < Repeat; i++)
            foreach (var t in ordered) yield return t;
    }

    // The window tests take one at a time the longest of all, so they start first whatever the order of the rest.
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var rest = Seed is int seed
            ? Shuffle(testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal), seed)
            : new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return rest.Where(IsDisplay).Concat(rest.Where(c => !IsDisplay(c)));
    }

    private static bool IsDisplay(ITestCollection c) => c.DisplayName.Contains("Display", StringComparison.Ordinal);

    private static List<T> Shuffle<T>(IEnumerable<T> items, int seed)
    {
        var list = items.ToList();
        var random = new System.Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
