using QorvanKit.Configurations;
using QorvanKit.Currency;

/// <summary>The cash balance; a fresh install starts with the configured initial cash.</summary>
public class CashController : BaseCurrencyController
{
    public override void Initialize()
    {
        CurrencyType = Currency.Cash;
        LoadState(Configs.GameConfigs.InitialCash);
    }
}
