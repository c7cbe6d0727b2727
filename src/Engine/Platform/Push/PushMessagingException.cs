namespace Engine.Platform.Push;

/// <summary>The push-messaging SDK's own failure: a token request the service could not answer.</summary>
public sealed class PushMessagingException(string message) : Exception(message);
