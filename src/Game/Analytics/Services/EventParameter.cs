/// <summary>One named value of a recorded service call.</summary>
public readonly record struct EventParameter(string Key, object? Value);
