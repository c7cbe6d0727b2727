namespace Engine.Platform.Store;

/// <summary>What a product gives: a subtype (the good) and a quantity.</summary>
public sealed record PayoutDefinition(string Subtype, double Quantity);
