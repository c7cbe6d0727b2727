using System.Numerics;

namespace Game.Puzzle.Board;

/// <summary>The board fitting's settings: the smallest board the camera is fitted for and, per board height, the tray-to-board distance.</summary>
public sealed class GameFieldScriptableConfig
{
    public float StackVerticalOffset { get; init; }

    /// <summary>Columns (x) and rows (y).</summary>
    public Vector2 FieldTargetSize { get; init; } = new(9, 8);

    public List<GameFieldSetup> GameFieldSetups { get; init; } = new();

    /// <summary>The setup with the largest <see cref="GameFieldSetup.ColumnsCount"/> that is at most the row count.</summary>
    public GameFieldSetup GetFieldSetup(int rows)
    {
        foreach (var setup in GameFieldSetups.OrderByDescending(s => s.ColumnsCount))
            if (setup.ColumnsCount <= rows) return setup;
        throw new InvalidOperationException(string.Format("Can't find setup for columns counting: {0}", rows));
    }
}

public enum GameFieldSettingType
{
    Default = 1,
    OverHeight = 2,
}

/// <summary>For levels of at least <see cref="ColumnsCount"/> rows, the vertical distance from the tray to the board.</summary>
public readonly record struct GameFieldSetup(GameFieldSettingType SettingType, float Offset, int ColumnsCount);
