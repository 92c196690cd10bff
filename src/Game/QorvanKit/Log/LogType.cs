namespace QorvanKit.Log;

/// <summary>Kind of a kit log line; Error and Warning keep their level, every other kind is a plain line.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
