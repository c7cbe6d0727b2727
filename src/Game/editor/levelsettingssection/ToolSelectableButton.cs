using Game.Editor.Core;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A tool's button; its look is made with the scene.</summary>
public sealed class ToolSelectableButton : SelectableButton<ToolsType>
{
}
