/// <summary>
/// What a completed level earned, for the end screen: its stars (0 for a failed run), the cash it added, the balance
/// after it, and whether it was a bonus (VIP) level. The empty model stands for no result yet.
/// </summary>
public readonly record struct LevelResultModel(int Stars, double CashEarned, double CashBalance, bool Bonus);
