namespace EditorSaveChild;

/// <summary>What save N writes, as the test checks it.</summary>
public static class SaveMarks
{
    public static int StageCount(int number) => 24 + number % 5;

    public static int ColumnsOf(int number) => 1 + number % 8;
}
