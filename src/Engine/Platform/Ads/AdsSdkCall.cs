namespace Engine.Platform.Ads;

/// <summary>One call the ads SDK stand-in received: the operation, its arguments as text, and when.</summary>
public sealed record AdsSdkCall(string Name, string Arguments, DateTime UtcTime)
{
    public override string ToString() => Arguments.Length == 0 ? Name : Name + "(" + Arguments + ")";
}
