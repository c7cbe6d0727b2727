/*
 * Checks the files levels are shipped in: the JSON of boards and groups, the hashes, the manifest
 * of packs and the zip archives. The archive tests write level files under a temporary root, pass
 * their paths to LevelsArchiveCreator and then read the zips and the manifest from the Archives
 * folder there. One of them also unpacks archives through the loader of a LevelsHarness and
 * compares them with those of the zip tool. The last class covers the contract resolver used with
 * Newtonsoft.Json.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so cases that run at the same time do
    /// not meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "harlune-levelfiles-" + Guid.NewGuid().ToString("N"));

    public LevelFilesTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // Cleaning up is best effort: a file still in use leaves the folder behind but does not
        // fail a test that has passed.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each row pairs a file's text with the model it stands for. Cells are listed by column, so
    /// two columns of one row are two lists of one cell. The cell type is written even when it is
    /// 0, while other members at their default are left out: an inactive hat becomes an empty
    /// object.
    /// </summary>
    public static TheoryData<string, LevelData> Levels => new()
    {
        {
            """{"c":2,"r":1,"dp":[{"ct":11,"sum":3}],"init":{"cells":[[{"c":11}],[{"c":2}]]}}""",
            new LevelData { Columns = 2, Rows = 1, DropParams = { new CellDropData(CellType.Type1, 3) }, InitialValues = Grid([new CellData(CellType.Type1)], [new CellData(CellType.Empty)]) }
        },
        { """{"c":3,"r":4,"dp":[]}""", new LevelData { Columns = 3, Rows = 4 } },
        { """{"c":1,"r":1,"dp":[],"init":{"cells":[[{"c":0}]]}}""", new LevelData { Columns = 1, Rows = 1, InitialValues = Grid([new CellData(CellType.None)]) } },
        {
            """{"c":1,"r":3,"dp":[],"init":{"cells":[[{"c":13,"a":1,"hat":{"ia":true}},{"c":12,"a":1,"hat":{}},{"c":100,"cd":4,"d":3,"pc":{"Item1":1,"Item2":0}}]]}}""",
            new LevelData
            {
                Columns = 1, Rows = 3,
                InitialValues = Grid([
                    new CellData(CellType.Type3) { AccessoryType = AccessoryType.Hat, HatBehaviourData = new HatBehaviourData(true) },
                    new CellData(CellType.Type2) { AccessoryType = AccessoryType.Hat, HatBehaviourData = new HatBehaviourData(false) },
                    new CellData(CellType.Pipe) { CellDurability = 4, CellDirection = CellDirection.Right, ParentCell = new CellOffset(1, 0) },
                ]),
            }
        },
        {
            """{"c":2,"r":1,"dp":[],"init":{"cells":[[{"c":11,"f":2,"fd":1,"pf":{"Item1":0,"Item2":-1},"fl":2,"ia":true}],[{"c":11,"f":2,"fl":2}]]}}""",
            new LevelData
            {
                Columns = 2, Rows = 1,
                InitialValues = Grid(
                    [new CellData(CellType.Type1) { FeatType = FeatType.BubbleGum, FeatDurability = 1, ParentFeat = new CellOffset(0, -1), FeatLength = 2, IsActive = true }],
                    [new CellData(CellType.Type1) { FeatType = FeatType.BubbleGum, FeatLength = 2 }]),
            }
        },
    };

    /// <summary>
    /// Each argument is one column of the grid, in the same nesting as the "cells" array of the
    /// file.
    /// </summary>
    private static InitialGridData Grid(params List<CellData>[] columns)
    {
        var grid = new InitialGridData();
        grid.Cells.AddRange(columns);
        return grid;
    }

    /// <summary>
    /// Both directions are compared as text, so no equality is needed on the model: the model is
    /// written, then the text is read and written again. A member lost in reading would be missing
    /// from the second text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_files_use_the_short_keys_and_leave_defaults_out(string json, LevelData level)
    {
        Assert.Equal(json, LevelJson.Write(level));
        Assert.True(LevelJson.TryRead(json, out var read, out var error), error);
        Assert.Equal(json, LevelJson.Write(read!));
    }

    /// <summary>
    /// Missing drop parameters give an empty list, but missing initial values give null, so readers
    /// have to allow for that. Unknown keys are ignored.
    /// </summary>
    [Fact]
    public void Absent_level_keys_read_as_the_constructors_values_and_type_names_are_not_honoured()
    {
        Assert.True(LevelJson.TryRead("""{"c":2,"r":2,"unknown":5}""", out var level, out _));
        Assert.Empty(level!.DropParams);
        Assert.Null(level.InitialValues);
        // An offset is written as an object with Item1 and Item2, but the array form [2,1] is read
        // as well.
        Assert.True(LevelJson.TryRead("""{"c":1,"r":1,"init":{"cells":[[{"c":11,"pc":[2,1]}]]}}""", out level, out _));
        Assert.Equal(new CellOffset(2, 1), level!.InitialValues!.Cells[0][0].ParentCell);
        // The "$type" entry does not choose the class: the read succeeds and still gives a
        // LevelData.
        Assert.True(LevelJson.TryRead("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","c":1,"r":1}""", out level, out _));
        Assert.IsType<LevelData>(level);
    }

    /// <summary>
    /// Unlike level files, groups files write zeros and empty lists as well. Group 2 stands before
    /// group 1 in the text and has to stay there when it is written again.
    /// </summary>
    [Fact]
    public void Groups_files_keep_their_key_order_write_every_member_and_refuse_type_names()
    {
        var json = """{"LevelsGroups":{"2":{"GroupData":[4,5],"LevelDifficultyType":2,"TargetTime":90},"1":{"GroupData":[],"LevelDifficultyType":0,"TargetTime":0}}}""";
        Assert.True(LevelsGroupsData.TryRead(json, out var groups, out var error), error);
        Assert.Equal([2, 1], groups!.LevelsGroups!.Keys);
        Assert.Equal([4, 5], groups.LevelsGroups[2].GroupData);
        Assert.Equal(LevelDifficultyType.High, groups.LevelsGroups[2].LevelDifficultyType);
        Assert.Empty(groups.LevelsGroups[1].GroupData!);
        Assert.Equal(json, groups.ToJson());

        // A file without the map reads as one with no groups. A map that is present but null is
        // refused instead.
        Assert.True(LevelsGroupsData.TryRead("{}", out groups, out _));
        Assert.Empty(groups!.LevelsGroups!);
        // Type names are passed over at both depths, in the file and in a group, and do not make
        // the read fail.
        Assert.True(LevelsGroupsData.TryRead("""{"$type":"System.IO.FileInfo, System.IO.FileSystem","LevelsGroups":{"1":{"$type":"System.IO.FileInfo, System.IO.FileSystem","GroupData":[1]}}}""", out groups, out _));
        Assert.IsType<LevelGroup>(groups!.LevelsGroups![1]);
        // Group keys have to be integers, so "x" is refused with a reason. Empty text is refused
        // as well.
        Assert.False(LevelsGroupsData.TryRead("{\"LevelsGroups\":{\"x\":{}}}", out _, out error));
        Assert.NotEmpty(error);
        Assert.False(LevelsGroupsData.TryRead("", out _, out _));
    }

    /// <summary>
    /// A null in these places would only fail later, when a level is opened, so reading stops at
    /// once. The reason names the group at fault, and a bare null is treated like a file whose map
    /// is null.
    /// </summary>
    [Theory]
    [InlineData("""{"LevelsGroups":null}""", "holds no groups")]
    [InlineData("""{"LevelsGroups":{"1":null}}""", "group 1 is empty")]
    [InlineData("""{"LevelsGroups":{"1":{"GroupData":[1]},"2":{"GroupData":null}}}""", "group 2 lists no levels")]
    [InlineData("null", "holds no groups")]
    public void Groups_files_without_a_map_a_group_or_its_levels_are_refused_with_the_reason(string json, string reason)
    {
        Assert.False(LevelsGroupsData.TryRead(json, out var groups, out var error));
        Assert.Null(groups);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Level_hashes_and_pack_digests()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", LevelUtils.GetLevelHash(""));
        Assert.Equal("00191365abe901ab416793dd0f3bb570", LevelUtils.GetLevelHash("{\"c\":1}"));
        // The text's UTF-8 bytes are hashed.
        Assert.Equal("66ddcd97cfdeabb2f6fb8a999b4bc76f", LevelUtils.GetLevelHash("é"));
        // The pack digest is the MD5 of the texts joined without a separator, here "ab". Sixteen
        // bytes as two digits each with 15 dashes between them make 47 characters.
        var digest = LevelUtils.GetPackHash(["a", "b"]);
        Assert.Equal(47, digest.Length);
        Assert.Equal(BitConverter.ToString(System.Security.Cryptography.MD5.HashData("ab"u8.ToArray())), digest);
        // Texts that differ only outside ASCII have different digests.
        Assert.NotEqual(LevelUtils.GetPackHash(["é"]), LevelUtils.GetPackHash(["ü"]));
    }

    /// <summary>
    /// Pack keys are accepted with or without parentheses, and an absent pack list is valid.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":0,\"PackInfo\":null}", 0, "")]
    [InlineData("{\"Count\":25,\"PackInfo\":{\"(1, 10)\":\"A\",\"(11, 20)\":\"B\",\"(21, 25)\":\"C\"}}", 25, "1-10=A 11-20=B 21-25=C")]
    [InlineData("{\"Count\":25,\"PackInfo\":{\"21, 25\":\"C\"}}", 25, "21-25=C")]
    public void Manifests_read_their_pack_keys(string json, int count, string packs)
    {
        Assert.True(CloudLevelsInfo.TryParse(json, out var manifest, out var error), error);
        Assert.Equal(count, manifest!.Count);
        Assert.Equal(packs, string.Join(" ", manifest.PackInfo?.Select(p => $"{p.Key.First}-{p.Key.Last}={p.Value}") ?? []));
        // Keys are written with parentheses, so the case read without them cannot give back the
        // same text and is left out of this check.
        if (!json.Contains("\"21, 25\"")) Assert.Equal(json, manifest.ToJson());
    }

    /// <summary>
    /// Covers a missing member, a wrong separator in the key, a range that runs backwards, a hash
    /// that is not a string, a list in place of a map or of the whole object, and text that is cut
    /// off.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":1}")]
    [InlineData("{\"PackInfo\":null}")]
    [InlineData("{\"Count\":1,\"PackInfo\":{\"(1; 10)\":\"A\"}}")]
    [InlineData("{\"Count\":1,\"PackInfo\":{\"(10, 1)\":\"A\"}}")]
    [InlineData("{\"Count\":1,\"PackInfo\":{\"(1, 10)\":5}}")]
    [InlineData("{\"Count\":1,\"PackInfo\":[]}")]
    [InlineData("[1]")]
    [InlineData("{\"Count\":1,")]
    public void Unreadable_manifests_are_told_apart_from_absent_ones(string json)
    {
        Assert.False(CloudLevelsInfo.TryParse(json, out var manifest, out var error));
        Assert.Null(manifest);
        Assert.NotEmpty(error);
        // Empty text and a bare null count as no manifest: the parse succeeds and gives null. A
        // caller therefore has to check the manifest as well as the result.
        Assert.True(CloudLevelsInfo.TryParse("", out manifest, out _));
        Assert.Null(manifest);
        Assert.True(CloudLevelsInfo.TryParse("null", out manifest, out _));
        Assert.Null(manifest);
    }

    [Fact]
    public void The_pair_converter_reads_manifest_keys()
    {
        var converter = new ValueTupleTypeConverter<int, int>();
        Assert.True(converter.CanConvertFrom(typeof(string)));
        Assert.Equal((21, 25), converter.ConvertFrom("(21, 25)"));
        Assert.Equal((21, 25), converter.ConvertFrom("21, 25"));
    }

    // ---------------------------------------------------------------- the archive creator

    private List<string> WriteLevels(int count, string folder = "in", Func<int, int>? fileNumber = null)
    {
        var dir = Path.Combine(_root, folder);
        Directory.CreateDirectory(dir);
        var paths = new List<string>();
        for (var i = 1; i <= count; i++)
        {
            // The number in the name can be chosen apart from the content, which follows the
            // position i. With i * 2 the files are Level_2, Level_4 and so on, holding the texts
            // for 1, 2 and so on.
            var path = Path.Combine(dir, $"Level_{fileNumber?.Invoke(i) ?? i}.json");
            File.WriteAllText(path, LevelsHarness.LevelText(i, 1));
            paths.Add(path);
        }
        return paths;
    }

    private string Output(string tag = "common") => Path.Combine(_root, "Archives", tag);

    /// <summary>
    /// With packs of ten, 20 levels fill two archives without an empty third, and 25 leave a short
    /// last one named 21-25. No levels at all still give a manifest.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Levels_1-1.zip")]
    [InlineData(20, "Levels_1-10.zip Levels_11-20.zip")]
    [InlineData(25, "Levels_1-10.zip Levels_11-20.zip Levels_21-25.zip")]
    public async Task The_archive_creator_makes_one_archive_per_pack_and_the_manifest(int count, string archives)
    {
        // The source names are even numbers, so the test can tell that entries are numbered by
        // place in the list and not by the name of the source file.
        var levels = WriteLevels(count, fileNumber: i => i * 2);
        // The texts are read now because the creator empties the list it is given, as checked
        // below.
        var texts = levels.Select(File.ReadAllText).ToList();
        await LevelsArchiveCreator.GenerateArchivesAsync(_root, "common", levels, 10, default);

        Assert.Empty(levels);
        // The folder listing has no promised order, so the names are sorted. By character code '-'
        // comes before the digits, which puts Levels_1-10 ahead of Levels_11-20.
        Assert.Equal(archives, string.Join(" ", Directory.GetFiles(Output(), "*.zip").Select(Path.GetFileName).Order(StringComparer.Ordinal)));
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(Output(), "common_hash.txt")), out var manifest, out _));
        Assert.Equal(count, manifest!.Count);
        // Seven characters in front and four at the end are cut from the name, so Levels_21-25.zip
        // gives 21-25, then 21,25, in the form built from the manifest keys.
        Assert.Equal(archives.Length == 0 ? [] : archives.Split(' ').Select(a => a[7..^4].Replace('-', ',')).ToArray(),
            manifest.PackInfo!.Keys.Select(k => $"{k.First},{k.Last}").ToArray());
        foreach (var (range, hash) in manifest.PackInfo)
        {
            using var zip = ZipFile.OpenRead(Path.Combine(Output(), $"Levels_{range.First}-{range.Last}.zip"));
            var names = Enumerable.Range(range.First, range.Last - range.First + 1).Select(n => $"Level_{n}.json").ToArray();
            Assert.Equal(names, zip.Entries.Select(e => e.FullName));
            // Ranges count from 1 and the list from 0: for 21-25 this takes five texts from index
            // 20. The hash covers the level texts, not the bytes of the zip.
            Assert.Equal(LevelUtils.GetPackHash(texts.GetRange(range.First - 1, names.Length)), hash);
        }
        if (count == 0) Assert.Equal("{\"Count\":0,\"PackInfo\":{}}", File.ReadAllText(Path.Combine(Output(), "common_hash.txt")));
    }

    /// <summary>
    /// Equal input has to give an equal manifest, because its hashes would otherwise mark unchanged
    /// packs as different. The list is built anew for the second run, since the first one empties
    /// it.
    /// </summary>
    [Fact]
    public async Task Two_runs_give_the_same_manifest_and_replace_the_output_folder()
    {
        await LevelsArchiveCreator.GenerateArchivesAsync(_root, "common", WriteLevels(12), 10, default);
        var first = File.ReadAllText(Path.Combine(Output(), "common_hash.txt"));
        // A file the creator does not write shows whether the folder is replaced or only written
        // over.
        File.WriteAllText(Path.Combine(Output(), "stale.txt"), "x");
        await LevelsArchiveCreator.GenerateArchivesAsync(_root, "common", WriteLevels(12), 10, default);
        Assert.Equal(first, File.ReadAllText(Path.Combine(Output(), "common_hash.txt")));
        Assert.False(File.Exists(Path.Combine(Output(), "stale.txt")));
    }

    /// <summary>
    /// The name becomes a folder below Archives, so it may not be empty, rooted or climb out with
    /// "..". The size has to be at least 1. The untouched list and the missing folder show that the
    /// checks come before the work.
    /// </summary>
    [Theory]
    [InlineData("../evil", 10)]
    [InlineData("/tmp/x", 10)]
    [InlineData("", 10)]
    [InlineData("common", 0)]
    [InlineData("common", -3)]
    public async Task Bad_pack_names_and_pack_sizes_are_refused_before_anything_is_written(string packName, int size)
    {
        var levels = WriteLevels(3);
        var error = await Assert.ThrowsAnyAsync<Exception>(() => LevelsArchiveCreator.GenerateArchivesAsync(_root, packName, levels, size, default));
        Assert.True(error is ArgumentException or InvalidOperationException);
        Assert.False(Directory.Exists(Path.Combine(_root, "Archives")));
        Assert.Equal(3, levels.Count);
    }

    /// <summary>
    /// Without a config file the size is 0, which GenerateArchivesAsync refuses, so a project has
    /// to set it. The second call sees the new file, so the first answer is not kept.
    /// </summary>
    [Fact]
    public void The_creator_reads_its_pack_size_from_the_projects_common_config()
    {
        Directory.CreateDirectory(Path.Combine(_root, "content", "Configs"));
        Assert.Equal(0, LevelsArchiveCreator.GetConfig(_root).LevelsPackSize);
        File.WriteAllText(Path.Combine(_root, "content", "Configs", "Common.json"), "{\"LevelsPackSize\":7}");
        Assert.Equal(7, LevelsArchiveCreator.GetConfig(_root).LevelsPackSize);
    }

    // ---------------------------------------------------------------- an independent zip tool

    private static void Run(string tool, string workingDirectory, params string[] arguments)
    {
        // Arguments are passed as a list, so a path with spaces needs no quoting.
        var start = new ProcessStartInfo(tool) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        // The exit code can be read only after the process has ended, so the time limit is checked
        // first.
        Assert.True(process.WaitForExit(30_000), tool + " did not finish");
        Assert.True(process.ExitCode == 0, tool + " failed: " + error);
    }

    /// <summary>
    /// Needs the zip and unzip commands on the machine. It checks both directions: the loader reads
    /// an archive made by the tool, and the tool reads one made by the creator.
    /// </summary>
    [Fact]
    public async Task Archives_made_by_the_zip_tool_unpack_like_ours()
    {
        var levels = WriteLevels(3, "zipsrc");
        var staged = Path.Combine(_root, "staged");
        Directory.CreateDirectory(staged);
        for (var i = 0; i < levels.Count; i++) File.Copy(levels[i], Path.Combine(staged, $"Level_{i + 1}.json"));
        // The creator gets a copy of the list, since it empties its argument and the paths are
        // needed again at the end.
        await LevelsArchiveCreator.GenerateArchivesAsync(_root, "common", [.. levels], 3, default);
        // The harness installs the host's context on this thread, so nothing is awaited after this.
        using var h = new LevelsHarness(packSize: 3);

        // Both archives have the same name under two different tags, so the loader handles them
        // alike and only the tool that made them differs.
        var ours = Path.Combine(h.TagFolder("ours"), "Levels_1-3.zip");
        var theirs = Path.Combine(h.TagFolder("theirs"), "Levels_1-3.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(ours)!);
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.Copy(Path.Combine(Output(), "Levels_1-3.zip"), ours);
        Run("zip", staged, "-q", "-X", theirs, "Level_1.json", "Level_2.json", "Level_3.json");

        Assert.True(h.Loader.TryExtractToFolder("ours", new LevelRange(1, 3)));
        Assert.True(h.Loader.TryExtractToFolder("theirs", new LevelRange(1, 3)));
        for (var n = 1; n <= 3; n++)
            Assert.Equal(File.ReadAllBytes(Path.Combine(h.TagFolder("ours"), $"Level_{n}.json")), File.ReadAllBytes(Path.Combine(h.TagFolder("theirs"), $"Level_{n}.json")));

        // And the zip tool reads ours.
        var unpacked = Path.Combine(_root, "unzipped");
        Directory.CreateDirectory(unpacked);
        Run("unzip", unpacked, "-q", Path.Combine(Output(), "Levels_1-3.zip"));
        Assert.Equal(File.ReadAllText(levels[1], Encoding.UTF8), File.ReadAllText(Path.Combine(unpacked, "Level_2.json"), Encoding.UTF8));
    }
}

/// <summary>
/// Checks that Newtonsoft.Json with the custom resolver agrees with LevelJson on the short keys,
/// and that the resolver's type names stay short.
/// </summary>
public sealed class CustomDataContractResolverTests
{
    /// <summary>
    /// A plain class with one member that can be null and one that cannot, for the check that nulls
    /// are left out.
    /// </summary>
    private sealed class Named
    {
        public string? Label { get; set; }
        public int Count { get; set; }
    }

    /// <summary>
    /// The text is read through the resolver and written by LevelJson, so equal texts show that
    /// both use the same keys. In the second check Label is null and leaves no key behind.
    /// </summary>
    [Fact]
    public void Level_files_read_and_write_the_same_with_the_renaming_resolver_and_nulls_are_left_out()
    {
        var settings = new Newtonsoft.Json.JsonSerializerSettings { ContractResolver = Game.Kernel.Assets.CustomDataContractResolver.Instance };
        var text = """{"c":2,"r":1,"dp":[{"ct":11,"sum":3}],"init":{"cells":[[{"c":11}],[{"c":2}]]}}""";
        var level = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelData>(text, settings)!;
        Assert.Equal(text, LevelJson.Write(level));
        Assert.Equal("""{"Count":4}""", Newtonsoft.Json.JsonConvert.SerializeObject(new Named { Count = 4 }, settings));
    }

    /// <summary>
    /// Arrays and lists are named by kind without their element type, while a nullable or a pair is
    /// built from the names of its arguments: the nullable CellType inside the pair becomes
    /// "enum?".
    /// </summary>
    [Theory]
    [InlineData(typeof(int[]), "array")]
    [InlineData(typeof(ushort), "ushort")]
    [InlineData(typeof(byte[]), "array")]
    [InlineData(typeof(CellType), "enum")]
    [InlineData(typeof(CellData), "struct")]
    [InlineData(typeof(LevelData), "object")]
    [InlineData(typeof(int?), "int?")]
    [InlineData(typeof(List<int>), "collection")]
    [InlineData(typeof(KeyValuePair<string, CellType?>), "KeyValuePair<string, enum?>")]
    public void Type_names_are_short(Type type, string name) => Assert.Equal(name, Game.Kernel.Assets.CustomDataContractResolver.GetTypeName(type));
}
