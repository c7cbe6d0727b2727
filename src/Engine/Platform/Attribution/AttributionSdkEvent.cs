namespace Engine.Platform.Attribution;

/// <summary>An event for the attribution service: its token from the service's dashboard and optional callback parameters.</summary>
public sealed class AttributionSdkEvent
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = new();

    public AttributionSdkEvent(string eventToken)
    {
        EventToken = eventToken ?? "";
    }

    public string EventToken { get; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key ?? "", value ?? ""));

    public override string ToString() => _callbackParameters.Count == 0
        ? EventToken
        : EventToken + " {" + string.Join(", ", _callbackParameters.Select(p => p.Key + "=" + p.Value)) + "}";
}
