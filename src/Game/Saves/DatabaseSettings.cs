namespace QorvanKit.Database;

/// <summary>
/// How the store scrambles its entries. The key is a setting rather than a literal at each call, so every
/// reader and writer agrees on it; changing it makes entries written under the old key unreadable.
/// </summary>
public static class DatabaseSettings
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public int EncryptionKey = DefaultEncryptionKey;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>Ten digits; only the low 16 bits take part in the scrambling.</summary>
    public const int DefaultEncryptionKey = 1618033988;

    public static int EncryptionKey { get => Local.Value.EncryptionKey; set => Local.Value.EncryptionKey = value; }
}
