namespace Game.Pet.Shop;

/// <summary>How far the look shop moves the camera along its forward axis for a pet of one age.</summary>
public sealed record AgeSettings(float PositionOffsetZ);
