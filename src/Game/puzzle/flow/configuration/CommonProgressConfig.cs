using Game.Kernel.Config;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The revive countdown and the automatic pause switch of the puzzle.</summary>
public class CommonProgressConfig : ConfigSection
{
    /// <summary>Seconds the lose popup's revive offer counts down.</summary>
    [RemoteProperty("reviveTime")]
    public float ReviveTime { get; set; } = 10f;

    /// <summary>Whether the puzzle pauses by itself when focus returns or the back key is pressed.</summary>
    [RemoteProperty(CommonProgressConfigConstants.AutoPauseEnabled)]
    public bool AutoPauseEnabled { get; set; } = true;
}
