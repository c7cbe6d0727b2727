using Engine.Assets;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>A booster's picture and amount, as a refill widget shows them.</summary>
public sealed record BoosterWidgetModel(Sprite? Icon, int Amount);
