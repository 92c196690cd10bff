/*
 * Checks the cash balance from its first value through changes, saving, announcements and scene
 * changes. Each test starts from a configuration with 25 initial cash and no event observers, so
 * the expected sums count from 25. CurrencyManager, Configs, EventManager and the scene build list
 * are static, which is why the constructor and Dispose reset what they touch. A restart is
 * imitated by resetting the runtime and reopening the store, so only what was written to the file
 * can carry over.
 */
using QorvanKit.Configurations;
using QorvanKit.Currency;
using QorvanKit.Database;

namespace Game.Tests;

public sealed class CurrencyTests : TempStore
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the configuration as it
    /// was before the 25-cash one replaces it.
    /// </summary>
    private readonly GameConfig _previousConfig = Configs.GameConfigs;

    public CurrencyTests()
    {
        // Observers are static and would otherwise carry over from an earlier test and react to
        // these changes.
        EventManager.ClearAll();
        Configs.GameConfigs = new GameConfig { InitialCash = 25 };
    }

    public override void Dispose()
    {
        Configs.GameConfigs = _previousConfig;
        EventManager.ClearAll();
        base.Dispose();
    }

    /// <summary>A new run: a fresh world and the store opened again from its file.</summary>
    private static void Restart()
    {
        Runtime.Reset();
        RestartStore();
    }

    [Fact]
    public void AFreshInstallStartsWithTheInitialCashAndChangesSurviveARestart()
    {
        Assert.Equal(25, CurrencyManager.GetCurrency(Currency.Cash));
        CurrencyManager.AddCurrency(Currency.Cash, 10);
        Assert.Equal(35, CurrencyManager.GetCurrency(Currency.Cash));

        Restart();
        Configs.GameConfigs = new GameConfig { InitialCash = 999 }; // the saved balance wins over the default
        Assert.Equal(35, CurrencyManager.GetCurrency(Currency.Cash));
        // 35 less 0.5 must come back as 34.5, so the fraction has to survive saving and loading.
        CurrencyManager.DeductCurrency(Currency.Cash, 0.5);

        Restart();
        Assert.Equal(34.5, CurrencyManager.GetCurrency(Currency.Cash));
    }

    /// <summary>
    /// The balance is 25 here, so the cases sit on both sides of the limit: exactly 25 is enough
    /// and 25.01 is not.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(24.99, true)]
    [InlineData(25.01, false)]
    [InlineData(0, true)]
    public void EnoughMeansAtLeastTheAmount(double needed, bool enough)
    {
        Assert.Equal(enough, CurrencyManager.HasSufficientCurrency(Currency.Cash, needed));
    }

    [Fact]
    public void ADeductionMayGoBelowZero()
    {
        CurrencyManager.DeductCurrency(Currency.Cash, 40);
        Assert.Equal(-15, CurrencyManager.GetCurrency(Currency.Cash));
        // With a balance of -15 even a need of 0 is not met, because -15 is less than 0.
        Assert.False(CurrencyManager.HasSufficientCurrency(Currency.Cash, 0));
    }

    [Fact]
    public void EveryChangeIsAnnouncedOnceAfterItWasSaved()
    {
        var seen = new List<(Currency, double balance, double saved)>();
        // The handler reads the live balance and the stored value while the event is being raised.
        // If saving came after the announcement, the stored figure would lag behind the balance
        // and the pairs (30, 30) and (28, 28) would not match.
        EventManager.OnUpdateCurrency += (Action<Currency>)(c =>
            seen.Add((c, CurrencyManager.GetCurrency(c), DatabaseManager.GetDouble("Cash"))));

        CurrencyManager.AddCurrency(Currency.Cash, 5);
        CurrencyManager.DeductCurrency(Currency.Cash, 2);
        Assert.Equal([(Currency.Cash, 30.0, 30.0), (Currency.Cash, 28.0, 28.0)], seen);

        CurrencyManager.GetCurrency(Currency.Cash);
        CurrencyManager.HasSufficientCurrency(Currency.Cash, 1);
        Assert.Equal(2, seen.Count); // reads announce nothing
    }

    [Fact]
    public void OneControllerIsMadeOnFirstUseAndOutlivesSceneChanges()
    {
        // The build list is static and scenes are loaded by position, so it must be empty for A to
        // be 0 and B to be 1.
        SceneManager.BuildList.Clear();
        SceneManager.BuildList.Register("A", _ => new GameObject("a"));
        SceneManager.BuildList.Register("B", _ => new GameObject("b"));
        try
        {
            var rt = Runtime.Current;
            rt.Scenes.LoadScene(0);
            CurrencyManager.AddCurrency(Currency.Cash, 1);
            CurrencyManager.GetCurrency(Currency.Cash);
            rt.Scenes.LoadScene(1);
            CurrencyManager.AddCurrency(Currency.Cash, 1);

            var controllers = new List<CashController>();
            // Inactive objects are included so that a second controller cannot hide by being
            // switched off.
            rt.Scenes.FindObjectsOfType(controllers, includeInactive: true);
            Assert.Single(controllers);
            Assert.Equal("CashController", controllers[0].GameObject.Name);
            Assert.Equal(Currency.Cash, controllers[0].CurrencyType);
            // 25 plus one in each scene gives 27, so the controller kept its total across the
            // change.
            Assert.Equal(27, controllers[0].TotalAmount);
        }
        finally { SceneManager.BuildList.Clear(); }
    }

    [Fact]
    public void ControllersAreFoundByTheirClassName()
    {
        Assert.Equal("CashController", CurrencyControllerRegistry.ControllerName(Currency.Cash));
        Assert.True(CurrencyControllerRegistry.IsRegistered("CashController"));
        var e = Assert.Throws<InvalidOperationException>(() => CurrencyControllerRegistry.Create("GemsController", new GameObject("g")));
        Assert.Contains("GemsController", e.Message);
    }
}
