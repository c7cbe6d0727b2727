using Game.Analytics;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Flow.Events.PauseScreen;

/// <summary>The player went back to the board from the pause popup, after so many seconds away.</summary>
[AnalyticsEvent(LevelBasedEvents.PauseScreenResume)]
public sealed class PauseScreenResumeEvent : PauseScreenEvent
{
    public PauseScreenResumeEvent(int levelNumber, int maxLevelNumber, ModesType levelMode, int awayTime)
        : base(levelNumber, maxLevelNumber, levelMode)
    {
        AwayTime = awayTime;
        AddParam(AwayTimeParam, awayTime);
    }

    public int AwayTime { get; }
}
