using Game.Kernel.Config;

namespace Game.Puzzle.Board.Stack;

/// <summary>The tray's slot counts.</summary>
public class StackConfig : ConfigSection
{
    /// <summary>True: every sub-level offers all extra slots anew; false: an extra slot opened earlier becomes an ordinary one.</summary>
    [RemoteProperty("cell_sub_level")]
    public bool CellEnabledPerLevel { get; set; } = true;

    public short StackCount { get; set; } = 6;

    public short RewardStackObjectsCount { get; set; } = 1;
}
