
namespace QorvanKit.Currency;

/// <summary>The player's soft-currency balances; each currency's controller is made on its first use.</summary>
public static class CurrencyManager
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<global::Currency, BaseCurrencyController> CurrencyDict = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    private static Dictionary<global::Currency, BaseCurrencyController> CurrencyDict => Local.Value.CurrencyDict;


    public static double GetCurrency(global::Currency currency)
    {
        InjectCurrency(currency);
        return CurrencyDict[currency].TotalAmount;
    }

    public static void AddCurrency(global::Currency currency, double amountToAdd)
    {
        InjectCurrency(currency);
        CurrencyDict[currency].Add(amountToAdd);
        EventManager.DoFireUpdateCurrencyEvent(currency);
    }

    public static void DeductCurrency(global::Currency currency, double amountToDeduct)
    {
        InjectCurrency(currency);
        CurrencyDict[currency].Deduct(amountToDeduct);
        EventManager.DoFireUpdateCurrencyEvent(currency);
    }

    public static bool HasSufficientCurrency(global::Currency currency, double minAmount) => minAmount <= GetCurrency(currency);

    public static void InjectCurrency(global::Currency currency)
    {
        if (CurrencyDict.TryGetValue(currency, out var existing) && !existing.IsDestroyed) return;
        var name = CurrencyControllerRegistry.ControllerName(currency);
        var go = new GameObject(name);
        // The balance belongs to the run, not to whichever scene happened to be active.
        Runtime.Current.Scenes.DontDestroyOnLoad(go);
        var controller = CurrencyControllerRegistry.Create(name, go);
        CurrencyDict[currency] = controller;
        controller.Initialize();
    }
}
