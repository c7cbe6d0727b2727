namespace Game.Editor.Core;

/// <summary>Names the editor's scene objects are bound under.</summary>
public static class Constants
{
    /// <summary>The editor's camera in the scene's container.</summary>
    public const string EditorCamera = "EditorCamera";
}
