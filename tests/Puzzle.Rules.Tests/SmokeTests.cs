/*
 * Writes a small level to JSON, reads it back and compares its size and its one drop, a quick
 * check of LevelJson in both directions.
 */
namespace Puzzle.Rules.Tests;

public class SmokeTests
{
    [Fact]
    public void ALevelReadsBackAsItWasWritten()
    {
        var level = new LevelData { Columns = 4, Rows = 6, DropParams = { new CellDropData(CellType.Type2, 3) } };

        Assert.True(LevelJson.TryRead(LevelJson.Write(level), out var back, out var error), error);
        Assert.Equal((4, 6, CellType.Type2, (short)3), (back!.Columns, back.Rows, back.DropParams[0].CellType, back.DropParams[0].Count));
    }
}
