namespace Game.Editor.Common;

/// <summary>
/// One level handed over for saving: its list position (written as level number position + 1) and its record, or the
/// file it is carried over from unchanged (a stage not read, or one whose file cannot be read).
/// </summary>
public sealed class SavedLevel<T>
{
    public SavedLevel(int levelIndex, T levelData)
    {
        LevelIndex = levelIndex;
        LevelData = levelData;
    }

    private SavedLevel(int levelIndex, string sourceFile)
    {
        LevelIndex = levelIndex;
        LevelData = default!;
        SourceFile = sourceFile;
    }

    /// <summary>A level written as a copy of its file.</summary>
    public static SavedLevel<T> FromFile(int levelIndex, string sourceFile) => new(levelIndex, sourceFile ?? throw new ArgumentNullException(nameof(sourceFile)));

    public int LevelIndex { get; }

    public T LevelData { get; }

    /// <summary>The file the level is copied from; none when its record is written.</summary>
    public string? SourceFile { get; }
}
