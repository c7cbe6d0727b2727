/*
 * Checks how EmbeddedAssets copies files from a streaming assets folder into a data folder and
 * loads them as text. Both folders sit side by side under one temporary root, so a path that
 * climbs out of either lands in a place the tests can inspect. ExtractFile reports trouble by
 * throwing, while LoadTextFile logs an error and returns null. The logging tests form a class of
 * their own because they replace the shared logger.
 */
using System.Text;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

public sealed class EmbeddedAssetsTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly EmbeddedAssets _assets;
    private readonly string _streaming;
    private readonly string _data;

    public EmbeddedAssetsTests()
    {
        _streaming = Directory.CreateDirectory(_root.File("StreamingAssets")).FullName;
        _data = Directory.CreateDirectory(_root.File("data")).FullName;
        _assets = new EmbeddedAssets(_streaming, _data);
    }

    public void Dispose() => _root.Dispose();

    [Fact]
    public async Task Extracting_replaces_the_destination_only_with_complete_new_data()
    {
        Directory.CreateDirectory(Path.Combine(_streaming, "Levels"));
        await File.WriteAllTextAsync(Path.Combine(_streaming, "Levels", "pack1.json"), "new");
        var destination = Path.Combine(_data, "levels", "pack1.json");
        Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
        await File.WriteAllTextAsync(destination, "old");

        // The source is missing, so the copy must fail before the existing destination is touched.
        await Assert.ThrowsAsync<FileNotFoundException>(() => _assets.ExtractFile("Levels/missing.json", destination));
        Assert.Equal("old", await File.ReadAllTextAsync(destination));

        await _assets.ExtractFile("Levels/pack1.json", destination);
        Assert.Equal("new", await File.ReadAllTextAsync(destination));
        // Only the finished file may remain; a leftover temporary file would show up in this
        // listing.
        Assert.Equal(["pack1.json"], Directory.GetFiles(Path.GetDirectoryName(destination)!).Select(Path.GetFileName));

        // Neither a nor b exists yet, so ExtractFile has to create the parent folders itself.
        var nested = Path.Combine(_data, "a", "b", "copy.json");
        await _assets.ExtractFile("Levels/pack1.json", nested);
        Assert.Equal("new", await File.ReadAllTextAsync(nested));
    }

    [Fact]
    public async Task A_copy_cut_short_leaves_nothing_behind_once_a_copy_completes()
    {
        await File.WriteAllTextAsync(Path.Combine(_streaming, "hash.txt"), "whole");
        var destination = Path.Combine(_data, "levels", "hash.txt");
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(destination)!).FullName;
        // What killed runs leave: the fixed temporary name half written, and the names older builds used.
        await File.WriteAllTextAsync(Path.Combine(folder, "temp_hash.txt"), "who");
        // The older names end in a GUID of 32 hexadecimal digits, and the clean-up must recognise
        // that form.
        await File.WriteAllTextAsync(Path.Combine(folder, "temp_hash.txt." + Guid.NewGuid().ToString("N")), "wh");
        // Shares the prefix but has no GUID at its end, so the clean-up must leave it; matching
        // the prefix alone would delete it.
        await File.WriteAllTextAsync(Path.Combine(folder, "temp_hash.txt.keep"), "not ours");

        await _assets.ExtractFile("hash.txt", destination);

        Assert.Equal("whole", await File.ReadAllTextAsync(destination));
        Assert.Equal(["hash.txt", "temp_hash.txt.keep"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Covers a direct climb, a climb hidden behind a subfolder, an absolute path, an empty name
    /// and an empty segment between two slashes.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Levels/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Levels//x.json")]
    public async Task Names_that_leave_the_streaming_assets_folder_are_refused(string name)
    {
        // The file really exists where the first two names point, so the refusal has to come from
        // checking the name and not from a missing file.
        await File.WriteAllTextAsync(_root.File("secret.txt"), "secret");
        await Assert.ThrowsAsync<ArgumentException>(() => _assets.ExtractFile(name, Path.Combine(_data, "x.txt")));
        Assert.False(File.Exists(Path.Combine(_data, "x.txt")));
    }

    /// <summary>
    /// Seen from the data folder, the relative case points at outside.txt in the temporary root,
    /// which is where the last assertion looks.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/tmp/outside.txt")]
    public async Task Destinations_outside_the_data_folder_are_refused(string destination)
    {
        // The source is valid, so the exception can only concern the destination.
        await File.WriteAllTextAsync(Path.Combine(_streaming, "a.txt"), "a");
        await Assert.ThrowsAsync<ArgumentException>(() => _assets.ExtractFile("a.txt", destination));
        Assert.False(File.Exists(_root.File("outside.txt")));
    }

    [Fact]
    public async Task Loading_text_honours_byte_order_marks_and_cancellation()
    {
        await File.WriteAllTextAsync(Path.Combine(_streaming, "rates.json"), "{\"é\":1}", new UTF8Encoding(false));
        // Encoding.Unicode writes a byte order mark and the file above has none, so the loader
        // must detect UTF-16 by its mark and otherwise fall back to UTF-8.
        await File.WriteAllTextAsync(Path.Combine(_streaming, "wide.json"), "{\"ü\":2}", Encoding.Unicode);
        Assert.Equal("{\"é\":1}", await _assets.LoadTextFile("rates.json", default));
        Assert.Equal("{\"ü\":2}", await _assets.LoadTextFile("wide.json", default));
        // The token is cancelled before the call, and cancellation has to surface as an exception
        // and not as the null used for load errors.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _assets.LoadTextFile("rates.json", new CancellationToken(true)));
    }
}

[Collection(CoreSingletons.Name)]
public sealed class EmbeddedAssetsLoggingTests
{
    /// <summary>
    /// Only the start of the line is compared, so the second case leaves open the reason given
    /// after the colon.
    /// </summary>
    [Theory]
    [InlineData("missing.json", "error: LoadTextFileFromStreamingAssets Error loading file at path missing.json: file has not exist at streaming assets folder")]
    [InlineData("../x.json", "error: LoadTextFileFromStreamingAssets Error loading file at path ../x.json: ")]
    public async Task Missing_or_unsafe_names_load_as_null_after_an_error(string name, string line)
    {
        var logger = TestLogger.Install();
        using var folder = new TempFolder();
        // One folder can serve as both roots here, because loading text copies nothing.
        var assets = new EmbeddedAssets(folder.Path, folder.Path);
        Assert.Null(await assets.LoadTextFile(name, default));
        Assert.Contains(logger.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }
}
