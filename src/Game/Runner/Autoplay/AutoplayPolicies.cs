namespace Qorvan.Runner;

/// <summary>The bots the command line can ask for, by name.</summary>
public static class AutoplayPolicies
{
    private static readonly Dictionary<string, Func<IAutoplayPolicy>> Factories = new(StringComparer.Ordinal)
    {
        ["center"] = () => new CenterLinePolicy(),
        ["best"] = () => new VantroRun.AimingPolicy(best: true),
        ["worst"] = () => new VantroRun.AimingPolicy(best: false),
        ["none"] = () => new NoSteeringPolicy(),
    };

    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>Adds or replaces a named bot (a smarter one for "best", say).</summary>
    public static void Register(string name, Func<IAutoplayPolicy> factory) => Factories[name] = factory;

    public static IAutoplayPolicy Create(string name) =>
        Factories.TryGetValue(name, out var f) ? f() : throw new ArgumentException($"There is no autoplay bot called '{name}'.", nameof(name));
}
