/*
 * Plants something unusable at the path of the offers file or the launch queue and checks how the
 * stores recover from it. The obstacle, such as a directory, a locked file or malformed text, has
 * to be in place before the load, since the load is what meets it. The tests then look at the path
 * itself, at the name with the broken suffix and, where a LoggerScope was installed first, at the
 * error lines it captured. That logger sink is global, which is why the class belongs to the
 * global state collection.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Files;
using Marketing.Client.Offers;
using Marketing.Client.Records;
using Marketing.Client.Tests.Storage;

namespace Marketing.Client.Tests.Files;

/// <summary>A folder, or a file that cannot be opened, where one of the client's text files goes: it is set aside, so the next save lands and replaces nothing.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UnusableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The analytics queue's file or the offers file, its folder made.</summary>
    private string StoreFile(bool queue)
    {
        // The queue's file name is written out here and has to match the one AnalyticsEventStorage
        // uses for EventType.AppLaunch, or the planted file would not be the one loaded.
        var path = queue
            ? Path.Combine(_folder.Path, AnalyticsEventStorage<AppLaunchEvent>.FolderName, "AppLaunch.json")
            : Path.Combine(_folder.Path, FileStorage.DefaultFolder, OffersStorage.OffersFileName);
        // Only the parent is created, which leaves the caller free to plant a file or a directory
        // at the path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_at_the_offers_file_is_set_aside_and_the_offers_save_again(bool withContent)
    {
        var path = Path.Combine(_folder.Path, FileStorage.DefaultFolder, OffersStorage.OffersFileName);
        Directory.CreateDirectory(path);
        if (withContent) File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        var storage = new OffersStorage(_folder.Path);

        Assert.Equal("", storage.Load(OffersStorage.OffersFileName));

        Assert.True(Directory.Exists(path + FileStorage.BrokenSuffix));
        if (withContent) Assert.Equal("kept", File.ReadAllText(Path.Combine(path + FileStorage.BrokenSuffix, "inside.txt")));
        storage.SaveActiveOffers([]);
        Assert.Equal("[]", File.ReadAllText(path));
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_the_offers_file_reads_as_empty_and_the_offers_save_again(string kind)
    {
        var path = Path.Combine(_folder.Path, FileStorage.DefaultFolder, OffersStorage.OffersFileName);
        TestSupport.Files.SpecialFiles.Plant(path, kind);
        var storage = new OffersStorage(_folder.Path);

        // A plain read of a pipe nobody writes to, or of a device without an end, would not
        // return, so the load runs through the Ends helper instead of being called directly.
        Assert.Equal("", TestSupport.Files.SpecialFiles.Ends(() => storage.Load(OffersStorage.OffersFileName), path));

        // Only the outcome is checked in this test: the path takes an ordinary file again.
        storage.SaveActiveOffers([]);
        Assert.Equal("[]", File.ReadAllText(path));
    }

    [Fact]
    public void An_offers_file_that_cannot_be_opened_is_set_aside_before_the_next_save_replaces_it()
    {
        // Logging is switched off, yet the error line is still expected in the sink: errors do not
        // depend on that switch.
        using var log = new LoggerScope(enabled: false);
        var path = Path.Combine(_folder.Path, FileStorage.DefaultFolder, OffersStorage.OffersFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "[{\"held\":1}]");
        var storage = new OffersStorage(_folder.Path);

        // Held without sharing, the file cannot be opened to be read (as one the player cannot read).
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // A file that cannot be opened makes the load throw, unlike a folder, which reads as
            // an empty text. The lock ends with this block, before the save.
            Assert.ThrowsAny<IOException>(() => storage.Load(OffersStorage.OffersFileName));
        }

        storage.SaveActiveOffers([]);
        // The held text survives under the broken name, so the save did not overwrite the only
        // copy.
        Assert.Equal("[{\"held\":1}]", File.ReadAllText(path + FileStorage.BrokenSuffix));
        Assert.Equal("[]", File.ReadAllText(path));
        // The load and the save together may log one error only. The reason in the brackets is
        // left unchecked, so just the start and the end of the line are compared.
        var line = Assert.Single(log.Sink.Lines, l => l.Kind == "E").Text;
        Assert.Contains("lto.json can't be opened (", line);
        Assert.EndsWith("; it is kept as lto.json.broken and it starts empty", line);
    }

    /// <summary>
    /// Each of the client's text stores, its file damaged: the file is set aside beside itself and one error line says
    /// so in the one wording every store uses ("…; it is kept as &lt;name&gt;.broken and …").
    /// </summary>
    [Theory]
    [InlineData("offers: a folder", "A folder stands at lto.json; it is kept as lto.json.broken and the file starts empty")]
    [InlineData("offers: past the cap", "lto.json is 4194305 bytes long, more than the 4194304 it may hold; it is not read; it is kept as lto.json.broken and it starts empty")]
    [InlineData("offers: not JSON", "; it is kept as lto.json.broken and it reads as empty")]
    [InlineData("queue: not JSON", "The analytics queue file AppLaunch.json is not readable (JsonReaderException); it is kept as AppLaunch.json.broken and the queue starts empty.")]
    [InlineData("queue: cut short", "The analytics queue file AppLaunch.json is not readable (JsonSerializationException); it is kept as AppLaunch.json.broken and the queue keeps the 1 records read before the break.")]
    public void A_damaged_file_of_each_store_is_set_aside_and_its_line_says_where(string damage, string ending)
    {
        using var log = new LoggerScope(enabled: false);
        // The label is more than a test name: its start picks the store and its full text picks
        // the damage, so a reworded InlineData has to be changed in the code below as well.
        var queue = damage.StartsWith("queue", StringComparison.Ordinal);
        var path = StoreFile(queue);
        // The cut text has one whole record before it stops inside the second, which gives the "1
        // records" of the expected line. The other text breaks inside its first record, so nothing
        // can be kept.
        var planted = damage switch
        {
            "queue: cut short" => "[{\"timestamp\":1},{\"timestamp\":",
            _ => "[{not json",
        };
        if (damage == "offers: a folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, planted);
        if (damage == "offers: past the cap")
        {
            using var file = new FileStream(path, FileMode.Open);
            // Growing the file by its length avoids writing megabytes. The bound is 4194304 bytes,
            // so one more, 4194305, is the smallest size that is refused.
            file.SetLength(FileStorage.MaxFileBytes + 1);
        }

        var storage = new OffersStorage(_folder.Path);
        // Load deals in plain text, so malformed offers only show up in LoadActiveOffers, which
        // parses them. A folder or an oversized file is already caught by Load.
        if (queue) new AnalyticsEventStorage<AppLaunchEvent>(EventType.AppLaunch, _folder.Path).LoadEvents();
        else if (damage == "offers: not JSON") Assert.Null(storage.LoadActiveOffers(new CampaignsCollection()));
        else Assert.Equal("", storage.Load(OffersStorage.OffersFileName));

        // Path.Exists is true for files and directories alike, so this one check also covers the
        // folder case.
        Assert.False(Path.Exists(path));
        // The moved item is compared as its kind allows: a folder by its presence, the oversized
        // file by its length, and malformed text by its full content.
        if (damage == "offers: a folder") Assert.True(Directory.Exists(path + FileStorage.BrokenSuffix));
        else if (damage == "offers: past the cap") Assert.Equal(FileStorage.MaxFileBytes + 1, new FileInfo(path + FileStorage.BrokenSuffix).Length);
        else Assert.Equal(planted, File.ReadAllText(path + FileStorage.BrokenSuffix));
        Assert.EndsWith(ending, Assert.Single(log.Sink.Lines, l => l.Kind == "E").Text);
    }

    /// <summary>
    /// A text file damaged again at a later start, its earlier set-aside still there: the new one is numbered beside it
    /// and the older is kept (an offers file that cannot be opened, one that does not parse, a broken analytics queue).
    /// </summary>
    [Theory]
    [InlineData("offers cannot be opened")]
    [InlineData("offers do not parse")]
    [InlineData("queue does not parse")]
    public void A_second_damaged_file_is_set_aside_beside_the_first_which_is_kept(string damage)
    {
        using var log = new LoggerScope(enabled: false);
        var queue = damage.StartsWith("queue", StringComparison.Ordinal);
        var path = StoreFile(queue);
        // Occupies the plain broken name, as an earlier set-aside would, so the store has to find
        // another one.
        File.WriteAllText(path + FileStorage.BrokenSuffix, "older");
        // The held text is valid JSON, so only the failed opening can cause its set-aside; the
        // other text breaks in its second record.
        var planted = damage == "offers cannot be opened" ? "[{\"held\":1}]" : "[{\"timestamp\":1},{not json";
        File.WriteAllText(path, planted);
        var storage = new OffersStorage(_folder.Path);

        if (queue)
        {
            new AnalyticsEventStorage<AppLaunchEvent>(EventType.AppLaunch, _folder.Path).LoadEvents();
        }
        else if (damage == "offers do not parse")
        {
            Assert.Null(storage.LoadActiveOffers(new CampaignsCollection()));
        }
        else
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                // No save follows, so the checks below show that the load moved the file even
                // though it threw.
                Assert.ThrowsAny<IOException>(() => storage.Load(OffersStorage.OffersFileName));
            }
        }

        Assert.Equal("older", File.ReadAllText(path + FileStorage.BrokenSuffix));
        // Numbering starts at 2, because the unnumbered name counts as the first.
        Assert.Equal(planted, File.ReadAllText(path + FileStorage.BrokenSuffix + ".2"));
        Assert.False(File.Exists(path));
        Assert.Contains(log.Sink.Lines, l => l.Kind == "E" && l.Text.Contains("; it is kept as " + Path.GetFileName(path) + ".broken.2 and ", StringComparison.Ordinal));
    }
}
