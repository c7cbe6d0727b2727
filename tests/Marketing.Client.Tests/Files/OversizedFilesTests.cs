using Marketing.Client.Client;
using Marketing.Client.Files;
using Marketing.Client.Prefs;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Client;

namespace Marketing.Client.Tests.Files;

/// <summary>
/// The client's files past their size bound, planted in its folder before a start: each is set aside unread with one
/// line and its store starts empty, whatever the file holds (here: content that would read well), and the start goes on.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class OversizedFilesTests : IDisposable
{
    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Over the bound by a few KiB: a padding field or a run of empty records.</summary>
    private static readonly int Past = (int)FileStorage.MaxFileBytes + 4096;

    public static TheoryData<string, string> Planted() => new()
    {
        { GeneralPrefs.FileName, BinaryStorage.CorruptSuffix },
        { "files/config.json", FileStorage.BrokenSuffix },
        { "files/lto.json", FileStorage.BrokenSuffix },
        { "files/lto_campaigns.json", FileStorage.BrokenSuffix },
        { "analytics/SessionEvent.json", FileStorage.BrokenSuffix },
    };

    private void Plant(string name)
    {
        var path = Path.Combine(_h.Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (name == GeneralPrefs.FileName)
        {
            using var storage = GeneralPrefs.DefineStorage(BinaryStorage.Construct(path)).Build();
            storage.Set<string?>("padding", new string('x', Past));
            return;
        }
        // The offers' campaigns are read where there are saved offers.
        if (name == "files/lto_campaigns.json") File.WriteAllText(Path.Combine(_h.Root, "files", "lto.json"), "[]");
        var padding = new string('x', Past);
        File.WriteAllText(path, name switch
        {
            "files/config.json" => Contexts.With("", Contexts.Limits(99) + ", \"padding\": \"" + padding + "\""),
            _ => "[" + string.Join(",", Enumerable.Repeat("null", Past / 5)) + "]",
        });
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task A_file_past_its_bound_is_set_aside_unread_and_its_store_starts_empty(string name, string aside)
    {
        _h.WriteDefault(Contexts.With("", Contexts.Limits(7)));
        Plant(name);
        var path = Path.Combine(_h.Root, name);
        var planted = File.ReadAllBytes(path);
        Assert.True(planted.Length > FileStorage.MaxFileBytes);

        // The game's start: the stores are read ahead on the pool, then the client starts over them.
        await OrbenixClient.ReadStoresAhead(_h.Root, inBackground: false);
        using var client = _h.Start();

        Assert.Equal(planted, File.ReadAllBytes(path + aside));
        Assert.False(File.Exists(path) && new FileInfo(path).Length > FileStorage.MaxFileBytes);
        Assert.Single(_h.Sink.Lines, l => l.Kind == "E" && l.Text.Contains(Path.GetFileName(name), StringComparison.Ordinal));
        // The saved context's limits were not taken: the shipped ones apply.
        Assert.Equal(TimeSpan.FromSeconds(7), client.Limits.GlobalInterval);
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory()
    {
        using var log = new LoggerScope(enabled: false);
        var files = new FileStorage(_h.Root);
        var json = files.GetFilePath("lto.json", createFolder: true);
        var binary = Path.Combine(_h.Root, GeneralPrefs.FileName);
        foreach (var path in new[] { json, binary })
        {
            using var file = File.Create(path);
            file.SetLength(256L * 1024 * 1024); // sparse zeros
        }

        var text = "";
        var jsonRead = TestSupport.Measuring.Allocations.LeastOver(() => text = files.Load("lto.json"), runs: 1);
        var binaryRead = TestSupport.Measuring.Allocations.LeastOver(() => GeneralPrefs.DefineStorage(BinaryStorage.Construct(binary)).Build().Dispose(), runs: 1);

        Assert.Equal("", text);
        Assert.True(jsonRead < 1024 * 1024, jsonRead + " bytes allocated reading lto.json");
        Assert.True(binaryRead < 1024 * 1024, binaryRead + " bytes allocated reading general.bin");
        Assert.True(File.Exists(json + FileStorage.BrokenSuffix));
        Assert.True(File.Exists(binary + BinaryStorage.CorruptSuffix));
    }
}
