namespace Game.Puzzle.Pieces;

/// <summary>The accessory views in flight (a broom on its way to a dirty slot). The accessory steps fill it in.</summary>
public class AccessoryAnimationContainer
{
}
