using Game.Kernel.Config;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>Session switches of the puzzle; the undo depth the game uses is <see cref="MergesConfig.RecordedStepsLimit"/>.</summary>
public class SessionConfig : ConfigSection
{
    public override string Name => "Session Config";

    public int RecordedStepsLimit { get; set; }

    public int RevivesCount { get; set; } = 1;

    [RemoteProperty("is_pause_active")]
    public bool IsActivePause { get; set; } = true;
}
