namespace QorvanKit.Currency;

/// <summary>
/// Currency controllers by class name ("Cash" + "Controller"). A new currency adds an enumeration value and
/// registers its controller here, so the manager never has to look types up by reflection.
/// </summary>
public static class CurrencyControllerRegistry
{
    private static readonly Dictionary<string, Func<GameObject, BaseCurrencyController>> Factories = new(StringComparer.Ordinal)
    {
        [nameof(CashController)] = go => go.AddComponent<CashController>(),
    };

    public static void Register<T>() where T : BaseCurrencyController, new() =>
        Factories[typeof(T).Name] = go => go.AddComponent<T>();

    public static bool IsRegistered(string controllerName) => Factories.ContainsKey(controllerName);

    /// <summary>The controller class name of a currency: its enumeration name followed by "Controller".</summary>
    public static string ControllerName(global::Currency currency) => currency + "Controller";

    /// <summary>Attaches a new controller of the named class to go.</summary>
    public static BaseCurrencyController Create(string controllerName, GameObject go) =>
        Factories.TryGetValue(controllerName, out var factory)
            ? factory(go)
            : throw new InvalidOperationException($"No currency controller is registered under '{controllerName}'.");
}
