using Game.Analytics.Attribution;
using Game.Kernel.Config;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's progress settings: the first-time flow, the win screen's way out and level milestones.</summary>
public class ProgressConfig : ConfigSection
{
    public override string Name => "Level Based Progress";

    /// <summary>The first-time flow counts as passed once the current level number minus 1 reaches this.</summary>
    [RemoteProperty("ftue_skip_menu_max_level")]
    public int FtueSkipMenuMaxLevel { get; set; }

    /// <summary>After the first-time flow, finishing a level from the win screen returns to the menu.</summary>
    [RemoteProperty("win_screen_return_menu")]
    public bool WinScreenReturnMenu { get; set; } = true;

    public AttributionCustomEvent LevelsPassed5 { get; set; } = Milestone(5);
    public AttributionCustomEvent LevelsPassed10 { get; set; } = Milestone(10);
    public AttributionCustomEvent LevelsPassed20 { get; set; } = Milestone(20);
    public AttributionCustomEvent LevelsPassed30 { get; set; } = Milestone(30);
    public AttributionCustomEvent LevelsPassed50 { get; set; } = Milestone(50);
    public AttributionCustomEvent LevelsPassed100 { get; set; } = Milestone(100);
    public AttributionCustomEvent LevelsPassed200 { get; set; } = Milestone(200);
    public AttributionCustomEvent LevelsPassed300 { get; set; } = Milestone(300);

    /// <summary>The eight milestones in the order they are bound.</summary>
    public IReadOnlyList<AttributionCustomEvent> LevelMilestones =>
        [LevelsPassed5, LevelsPassed10, LevelsPassed20, LevelsPassed30, LevelsPassed50, LevelsPassed100, LevelsPassed200, LevelsPassed300];

    private static AttributionCustomEvent Milestone(int levels) => new() { Id = levels + "_levels_passed", DesiredValue = levels, Day0 = false };
}
