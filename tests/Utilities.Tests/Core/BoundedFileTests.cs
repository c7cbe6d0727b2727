/*
 * Runs BoundedFile against real files in a temporary folder of the test's own, which Dispose
 * deletes afterwards. Special files come from SpecialFiles, which plants them and also wraps each
 * read of them. Ordinary files are written byte by byte, so that the limit and the decoding can be
 * compared with known content.
 */
using System.Text;
using TestSupport.Files;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

/// <summary>
/// A data file read with a limit: a pipe or a link to an endless device reads as holding nothing, without waiting or
/// reading for ever; a file past the limit is refused whatever size it reports; text decodes as File.ReadAllText does.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(SpecialFiles.Kinds), MemberType = typeof(SpecialFiles))]
    public void What_reports_no_size_reads_as_nothing_and_is_left_in_place(string kind)
    {
        var path = _folder.File("state.json");
        SpecialFiles.Plant(path, kind);

        Assert.Empty(SpecialFiles.Ends(() => BoundedFile.ReadAllBytes(path, 1024), path));
        Assert.Equal("", SpecialFiles.Ends(() => BoundedFile.ReadAllText(path, 1024), path));
        // Reading must not consume or replace the planted object: a pipe is still a pipe, and the
        // other kinds still have a link target.
        Assert.True(kind == SpecialFiles.Pipe ? SpecialFiles.IsPipe(path) : new FileInfo(path).LinkTarget is not null);
    }

    [Fact]
    public void A_file_is_read_up_to_its_limit_and_refused_past_it()
    {
        var path = _folder.File("state.bin");
        File.WriteAllBytes(path, [1, 2, 3, 4]);

        // The limit is inclusive: four bytes pass a limit of 4 and fail a limit of 3.
        Assert.Equal([1, 2, 3, 4], BoundedFile.ReadAllBytes(path, 4));
        var refused = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(path, 3));
        Assert.Equal(3, refused.MaxBytes);
        // Callers that already catch IOException therefore handle the refusal too.
        Assert.IsAssignableFrom<IOException>(refused);
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(_folder.File("missing.bin"), 4));
        Directory.CreateDirectory(_folder.File("folder.bin"));
        Assert.ThrowsAny<Exception>(() => BoundedFile.ReadAllBytes(_folder.File("folder.bin"), 4));
    }

    [Theory]
    [InlineData("utf-8 with a mark")]
    [InlineData("utf-16 with a mark")]
    [InlineData("utf-8")]
    public void Text_decodes_as_the_whole_file_read_does(string encoding)
    {
        var path = _folder.File("state.json");
        var text = "{\"Name\":\"Zoë\"}";
        byte[] bytes = encoding switch
        {
            "utf-8 with a mark" => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)],
            "utf-16 with a mark" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
            _ => Encoding.UTF8.GetBytes(text),
        };
        File.WriteAllBytes(path, bytes);

        Assert.Equal(File.ReadAllText(path), BoundedFile.ReadAllText(path, 1024));
        // The first comparison follows the platform's own decoding; this one also proves that the
        // mark is stripped and that the two-byte ë survives.
        Assert.Equal(text, BoundedFile.ReadAllText(path, 1024));
    }
}
