namespace QorvanKit.DataLoader;

/// <summary>
/// The meta-data file is missing, incomplete or has a row that cannot be read. The message is the one the
/// player sees; <see cref="FilePath"/> and <see cref="Detail"/> say where, for the log.
/// </summary>
public sealed class MetaDataException(string filePath, string detail, Exception? inner = null)
    : Exception(MetaLoader.InvalidFileMessage, inner)
{
    public string FilePath { get; } = filePath;
    public string Detail { get; } = detail;
}
