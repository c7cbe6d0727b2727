namespace Engine.Platform;

/// <summary>A failure reported by the Android class bridge (a missing class or field, a call on a released object).</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
