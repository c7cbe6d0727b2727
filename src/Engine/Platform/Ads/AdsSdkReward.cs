namespace Engine.Platform.Ads;

/// <summary>What a rewarded video reports it paid: the reward's label and amount.</summary>
public sealed record AdsSdkReward(string Label, int Amount);
