namespace Game.Editor.Common;

/// <summary>One level handed over for saving: its list position (written as level number position + 1) and its record.</summary>
public sealed class SavedLevel<T>
{
    public SavedLevel(int levelIndex, T levelData)
    {
        LevelIndex = levelIndex;
        LevelData = levelData;
    }

    public int LevelIndex { get; }

    public T LevelData { get; }
}
