namespace Game.Kernel.Config;

/// <summary>
/// Marks a text property holding a download address: a remote value is taken only when it is an https address on
/// an allowed host (<see cref="RemoteUrlPolicy"/>); any other is ignored with a log line.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RemoteUrlAttribute : Attribute;
