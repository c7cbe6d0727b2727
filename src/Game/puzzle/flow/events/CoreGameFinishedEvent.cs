using Game.Analytics;

namespace Game.Puzzle.Flow.Events;

/// <summary>A played board ended: won, or left through the lose-progress warning; the result goes by member name.</summary>
[AnalyticsEvent(LevelBasedEvents.CoreGameFinished)]
public sealed class CoreGameFinishedEvent : CoreGameEvent
{
    public CoreGameFinishedEvent(int cwLvl, AnalyticsGameFinishType result, int numberAttempts)
        : base(cwLvl)
    {
        Result = result;
        NumberAttempts = numberAttempts;
        AddParam(ResultParam, result.ToString());
        AddParam(NumberAttemptsParam, numberAttempts);
    }

    public AnalyticsGameFinishType Result { get; }
    public int NumberAttempts { get; }
}
