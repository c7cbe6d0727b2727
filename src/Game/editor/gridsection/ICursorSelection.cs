namespace Game.Editor.GridSection;

/// <summary>Something that can be the editor's selection under a key: it shows when it is selected and when it is not.</summary>
public interface ICursorSelection
{
    void Select();

    void DeSelect();
}
