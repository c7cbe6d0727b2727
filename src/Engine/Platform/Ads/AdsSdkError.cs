namespace Engine.Platform.Ads;

/// <summary>A failed load as the ads SDK reports it: its code and a message.</summary>
public sealed record AdsSdkError(AdsSdkErrorCode Code, string Message)
{
    public override string ToString() => $"Code={Code} ({(int)Code}), Message={Message}";
}
