/*
 * Holds the tasks that LevelsBasedTaskConfigDrawer edits in place.
 */
using Engine.Assets;
using Game.Kernel.Config;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's task list.</summary>
public class TasksConfig : ConfigSection
{
    public override string Name => "Level Based Tasks";

    /// <summary>
    /// Ids should be unique, but the drawer only warns about repeats; it replaces null entries with
    /// new tasks.
    /// </summary>
    public List<TaskModel<AssetReference>> TaskModelsList { get; set; } = new();
}
