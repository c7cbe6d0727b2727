/*
 * Covers how levels become files: the numbered names, the compact JSON text, reading with its
 * refusals, deleting, and packing into archives. List indexes start at 0 and file numbers at 1, so
 * index 9 is Level_10.json wherever a level is saved or read. Most tests create a pack folder,
 * fill it with matching and near-miss names, run one operation and compare what remains or comes
 * back. Directory listings are sorted ordinally first, because the file system promises no order.
 */
using System.IO.Compression;
using Game.Editor.Common;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Editor;

/// <summary>
/// Each test works in its own EditorTempFolders, which are disposed with the test.
/// </summary>
public sealed class LevelFileStorageTests : IDisposable
{
    private readonly EditorTempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Cells is a list of columns, each holding its rows, so a cell is addressed as
    /// Cells[column][row]. In a level of 4 columns and 1 row the last cell is Cells[3][0].
    /// </summary>
    private static LevelData AnyCellLevel(int columns, int rows) => new()
    {
        Columns = columns,
        Rows = rows,
        InitialValues = new InitialGridData
        {
            Cells = Enumerable.Range(0, columns).Select(_ => Enumerable.Range(0, rows).Select(_ => CellDataUtilities.GetAnyCellCellData()).ToList()).ToList(),
        },
    };

    [Theory]
    [InlineData(0, "Level_1.json")]
    [InlineData(9, "Level_10.json")]
    public void A_list_index_is_stored_under_the_number_after_it(int index, string name)
    {
        var (path, _) = BaseLevelEditorController.GetLevel(AnyCellLevel(1, 1), index, "/packs/common");
        Assert.Equal("/packs/common/" + name, path);
    }

    [Fact]
    public void Deleting_beyond_a_count_takes_only_the_level_files_numbered_above_it()
    {
        var pack = _folders.Pack();
        Directory.CreateDirectory(pack);
        // Numbers 3 and 10 are above the count of 2. The name ending in 10 shows that numbers are
        // compared by value, since as text "10" would come before "2"; names without a number
        // stay.
        string[] names = ["Level_1.json", "Level_2.json", "Level_3.json", "Level_10.json", "Level_x.json", "notes.txt"];
        foreach (var name in names) File.WriteAllText(Path.Combine(pack, name), "{}");

        SaveLoadUtils.DeleteLevelFilesAbove(pack, 2);

        Assert.Equal(["Level_1.json", "Level_2.json", "Level_x.json", "notes.txt"], Directory.GetFiles(pack).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Level_records_are_written_in_the_level_files_compact_form()
    {
        // Five columns of five AnyCell cells; fields left at their defaults are not written, so
        // each cell is just its type, 10.
        var cells = string.Join(",", Enumerable.Repeat("[" + string.Join(",", Enumerable.Repeat("{\"c\":10}", 5)) + "]", 5));
        Assert.Equal("{\"c\":5,\"r\":5,\"dp\":[],\"init\":{\"cells\":[" + cells + "]}}", DataHelper.SerializeToJson(AnyCellLevel(5, 5)));

        var level = new LevelData
        {
            Columns = 3,
            Rows = 1,
            DropParams = [new CellDropData(CellType.Type1, 2), new CellDropData()],
            InitialValues = new InitialGridData
            {
                Cells =
                [
                    [new CellData(CellType.AnyCell) { FeatType = FeatType.BubbleGum, FeatDurability = 1, FeatLength = 2 }],
                    [new CellData(CellType.AnyCell) { FeatType = FeatType.BubbleGum, FeatDurability = 1, ParentFeat = new CellOffset(1, 0), FeatLength = 2 }],
                    [new CellData(CellType.Type2) { AccessoryType = AccessoryType.Hat, HatBehaviourData = new HatBehaviourData(false) }],
                ],
            },
        };
        var json = DataHelper.SerializeToJson(level);
        // The first gum cell has no "pf" because its parent offset is the default, while the
        // second writes its offset (1, 0). A hat whose flag is false still writes an empty "hat"
        // object, which keeps it distinct from no hat data.
        Assert.Equal("{\"c\":3,\"r\":1,\"dp\":[{\"ct\":11,\"sum\":2},{}],\"init\":{\"cells\":[[{\"c\":10,\"f\":2,\"fd\":1,\"fl\":2}],"
            + "[{\"c\":10,\"f\":2,\"fd\":1,\"pf\":{\"Item1\":1,\"Item2\":0},\"fl\":2}],[{\"c\":12,\"a\":1,\"hat\":{}}]]}}", json);
        Assert.DoesNotContain("$type", json);
        // The puzzle's own writer gives the same text, and a level without cells leaves "init" out.
        Assert.Equal(json, LevelJson.Write(level));
        Assert.Equal("{\"c\":2,\"r\":2,\"dp\":[]}", DataHelper.SerializeToJson(new LevelData { Columns = 2, Rows = 2 }));
        // A null drop list leaves "dp" out altogether, while the empty list above is written as
        // [].
        Assert.Equal("{\"c\":2,\"r\":1,\"init\":{\"cells\":[[{\"c\":2}],[{\"c\":2}]]}}",
            DataHelper.SerializeToJson(new LevelData { Columns = 2, Rows = 1, DropParams = null!, InitialValues = new InitialGridData { Cells = [[new(CellType.Empty)], [new(CellType.Empty)]] } }));
    }

    [Fact]
    public async Task Saved_levels_go_to_their_numbered_files_in_a_folder_made_when_missing_and_read_back_the_same()
    {
        // Neither the pack folder nor this one beneath it has been created here, so saving has to
        // make the path.
        var folder = _folders.Pack() + "/deeper";
        var controller = new LevelEditorController(new TestLevelsList());
        var first = AnyCellLevel(2, 3);
        var tenth = AnyCellLevel(4, 1);
        tenth.InitialValues!.Cells[3][0] = new CellData(CellType.Pipe) { CellDurability = 3, CellDirection = CellDirection.Top };

        // Each entry pairs a list index with its level; 0 and 9 must end up in files 1 and 10,
        // with nothing made for the gap between them.
        await controller.SaveLevelsAsync<LevelData>([new(0, first), new(9, tenth)], folder, CancellationToken.None);

        Assert.Equal(["Level_1.json", "Level_10.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var read = await SaveLoadUtils.GetLevelAsync(folder, 9, CancellationToken.None);
        Assert.Equal(DataHelper.SerializeToJson(tenth), DataHelper.SerializeToJson(read));
        Assert.Equal(new CellData(CellType.Pipe) { CellDurability = 3, CellDirection = CellDirection.Top }, read.InitialValues!.Cells[3][0]);
        // Index 1 stands for Level_2.json, which was not saved.
        await Assert.ThrowsAsync<FileNotFoundException>(() => SaveLoadUtils.GetLevelAsync(folder, 1, CancellationToken.None));
    }

    [Fact]
    public async Task Level_texts_are_listed_numbered_files_first_by_number_then_the_others()
    {
        var folder = _folders.Pack();
        Directory.CreateDirectory(folder);
        // Each file contains its own name, so the returned texts show directly which files were
        // read and in what order.
        foreach (var name in new[] { "Level_10.json", "Level_2.json", "notes.json", "_hidden_1.json", "Level_1.txt", "Level_1.JSON" })
            File.WriteAllText(Path.Combine(folder, name), name);

        var texts = await SaveLoadUtils.GetLevelsTextFromDirectoryAsync(folder, CancellationToken.None);

        // Numbers sort by value, putting 2 before 10, and the extension matches in any case. The
        // .txt file and the name starting with an underscore are left out.
        Assert.Equal(["Level_1.JSON", "Level_2.json", "Level_10.json", "notes.json"], texts);
        // A missing folder gives null when only texts are asked for, but an exception when levels
        // are.
        Assert.Null(await SaveLoadUtils.GetLevelsTextFromDirectoryAsync(folder + "/missing", CancellationToken.None));
        await Assert.ThrowsAsync<ArgumentException>(() => SaveLoadUtils.GetLevelsAsync<LevelData>(folder + "/missing", CancellationToken.None));
    }

    /// <summary>
    /// A file can be valid JSON and still be refused: either because it holds null or because one
    /// side of the grid is zero or negative.
    /// </summary>
    [Theory]
    [InlineData("null", "it holds nothing")]
    [InlineData("{\"c\":0,\"r\":5}", "its grid size is 0×5")]
    [InlineData("{\"c\":5,\"r\":0}", "its grid size is 5×0")]
    [InlineData("{\"c\":4,\"r\":-1}", "its grid size is 4×-1")]
    public async Task A_stage_file_that_is_no_level_is_refused_with_what_it_lacks(string text, string lack)
    {
        var folder = _folders.Pack();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Level_1.json");
        File.WriteAllText(path, text);
        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => SaveLoadUtils.ReadStageAsync(path, CancellationToken.None));
        Assert.Equal(path + " is not a level: " + lack, refused.Message);
        // The smallest grid, 1 by 1, is accepted from the same path, so it was the contents that
        // caused the refusal.
        File.WriteAllText(path, "{\"c\":1,\"r\":1}");
        Assert.Equal((1, 1), ((await SaveLoadUtils.ReadStageAsync(path, CancellationToken.None)).Columns, 1));
    }

    [Fact]
    public async Task A_stage_file_of_the_cap_is_read_and_one_byte_more_is_refused_naming_it()
    {
        var folder = _folders.Pack();
        Directory.CreateDirectory(folder);
        var atCap = Path.Combine(folder, "Level_1.json");
        var past = Path.Combine(folder, "Level_2.json");
        // A space takes one byte in the file, so the character count is also the file size and
        // lands exactly on the cap. The text need not be JSON, because ReadLevelTextAsync does not
        // parse it.
        File.WriteAllText(atCap, new string(' ', (int)SaveLoadUtils.MaxLevelFileBytes));
        File.WriteAllText(past, new string(' ', (int)SaveLoadUtils.MaxLevelFileBytes + 1));
        Assert.Equal(SaveLoadUtils.MaxLevelFileBytes, (await SaveLoadUtils.ReadLevelTextAsync(atCap, CancellationToken.None)).Length);
        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => SaveLoadUtils.ReadLevelTextAsync(past, CancellationToken.None));
        Assert.Contains(past, refused.Message, StringComparison.Ordinal);
        // One oversized file makes the whole folder read fail instead of being skipped.
        await Assert.ThrowsAsync<InvalidDataException>(() => SaveLoadUtils.GetLevelsTextFromDirectoryAsync(folder, CancellationToken.None));
    }

    [Fact]
    public async Task Archiving_packs_the_level_files_in_number_order_and_copies_the_groups_file_beside_the_archives()
    {
        var folder = _folders.Pack();
        Directory.CreateDirectory(folder);
        // Written out of number order, with a .meta file and the groups file that must not enter
        // the archive.
        foreach (var name in new[] { "Level_2.json", "Level_10.json", "Level_1.json", "Level_1.json.meta", "common_levels_groups.txt" })
            File.WriteAllText(Path.Combine(folder, name), "text of " + name);
        var archives = folder + "/Archives/common";
        var controller = new LevelEditorArchivesController(_folders.Root, new CommonConfig { LevelsPackSize = 10 });

        await controller.CreateArchivesAsync(folder, archives, "common", CancellationToken.None);

        // Three levels fit in one pack of 10, and the archive is named by the range it covers, 1
        // to 3. The block closes the archive after its checks.
        using (var zip = ZipFile.OpenRead(Path.Combine(archives, "Levels_1-3.zip")))
        {
            // Entries are renumbered by position within the order: Level_10.json is the third file
            // and is stored as Level_3.json, as its text below shows.
            Assert.Equal(["Level_1.json", "Level_2.json", "Level_3.json"], zip.Entries.Select(e => e.FullName));
            Assert.Equal(["text of Level_1.json", "text of Level_2.json", "text of Level_10.json"],
                zip.Entries.Select(e => new StreamReader(e.Open()).ReadToEnd()));
        }
        Assert.True(File.Exists(Path.Combine(archives, "common_hash.txt")));
        Assert.Equal("text of common_levels_groups.txt", File.ReadAllText(Path.Combine(archives, "common_levels_groups.txt")));
    }

    [Fact]
    public void Deleting_the_level_files_takes_exactly_the_numbered_level_files()
    {
        var folder = _folders.Pack();
        Directory.CreateDirectory(folder);
        // Only the first two names match in full. A further suffix, a prefix or a missing number
        // is enough to keep a file.
        string[] names = ["Level_1.json", "Level_12.json", "Level_1.json.meta", "My_Level_2.json", "Level_x.json", "common_levels_groups.txt"];
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name), "");

        SaveLoadUtils.DeleteFiles(folder);

        Assert.Equal(["Level_1.json.meta", "Level_x.json", "My_Level_2.json", "common_levels_groups.txt"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
