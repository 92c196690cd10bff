/// <summary>One recorded service call as read back from the event log.</summary>
/// <param name="Parameters">The parameters as a JSON object, in the order they were given.</param>
public sealed record EventLogEntry(long Id, long Run, string Time, string Service, string Name, string Parameters);
