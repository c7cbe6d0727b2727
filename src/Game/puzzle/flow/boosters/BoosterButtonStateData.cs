using Engine.Assets;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The sprites of one booster in one state.</summary>
public sealed class BoosterButtonStateData
{
    public BoosterState State { get; init; }

    public Sprite? BoosterIcon { get; init; }

    public Sprite? BackgroundIcon { get; init; }

    public Sprite? CountBadgeIcon { get; init; }

    public Sprite? EmptyBadgeIcon { get; init; }
}
