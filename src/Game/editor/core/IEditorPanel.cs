namespace Game.Editor.Core;

/// <summary>A panel of the editor's settings side.</summary>
public interface IEditorPanel
{
}
