using QorvanKit.Database;

namespace QorvanKit.Currency;

/// <summary>One currency's balance, loaded once when its controller is created and saved after every change.</summary>
public abstract class BaseCurrencyController : MonoBehaviour
{
    public double TotalAmount;
    public global::Currency CurrencyType;

    /// <summary>Sets the currency kind and loads its balance.</summary>
    public abstract void Initialize();

    /// <summary>No bounds: a caller that must not go below zero asks <see cref="CurrencyManager.HasSufficientCurrency"/> first.</summary>
    public void Add(double value)
    {
        TotalAmount += value;
        SaveState();
    }

    public void Deduct(double value)
    {
        TotalAmount -= value;
        SaveState();
    }

    public void LoadState(double initialAmount = 0) =>
        TotalAmount = DatabaseManager.GetDouble(CurrencyType.ToString(), initialAmount);

    public void SaveState() => DatabaseManager.SetDouble(CurrencyType.ToString(), TotalAmount);
}
