using Engine.Assets;

namespace Game.Puzzle.Flow;

/// <summary>A booster's picture and amount, as a refill widget shows them.</summary>
public sealed record BoosterWidgetModel(Sprite? Icon, int Amount);
