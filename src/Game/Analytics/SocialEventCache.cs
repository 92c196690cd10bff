/// <summary>An app event kept for a later send.</summary>
public sealed class SocialEventCache(string eventName, Dictionary<string, object> parameters)
{
    public string eventName = eventName;
    public Dictionary<string, object> parameters = parameters;
}
