namespace Game.Editor.LevelSettingsSection;

/// <summary>The editor's tools: select (and place the picked object), clear cells to Empty, cut cells out as Void.</summary>
public enum ToolsType
{
    Selection = 0,
    Empty = 1,
    Void = 2,
    AnyCell = 3,
}

public static class ToolExtension
{
    /// <summary>True for the tools that rebuild a whole cell as Empty or Void.</summary>
    public static bool IsUnRegularCell(this ToolsType tool) => tool is ToolsType.Empty or ToolsType.Void;
}
