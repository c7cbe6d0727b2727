using System.Globalization;
using System.Text;

namespace Engine.Rendering;

/// <summary>
/// One kind of mesh draw as a software GL driver builds code for it: the material shader's program (none: the unlit
/// one) and variant, the shape of the picture it reads (none, or whether each side is a power of two long, which the
/// driver's texture code differs by) and whether it writes depth (translucent meshes do not).
/// </summary>
internal readonly record struct MeshProgramUse(string? Shader, ShaderVariant Variant, int PictureSides, bool Translucent)
{
    /// <summary>No picture is read.</summary>
    public const int NoPicture = -1;

    /// <summary>Bit 0: the picture's width is a power of two; bit 1: its height.</summary>
    public static int SidesOf(int width, int height) => (IsPowerOfTwo(width) ? 1 : 0) | (IsPowerOfTwo(height) ? 2 : 0);

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}

/// <summary>
/// The kinds of mesh draw a run's first frames drew (<see cref="MeshProgramUse"/>), kept in the data folder's cache so
/// that the next start's window preparation (<see cref="WindowPreparation"/>) draws exactly those once, on the window's
/// own thread, and the first frames build no driver code. A plain text file, one kind a line; a file that is missing,
/// from another version or unreadable in part only prepares less, and is written again. No more of the file is read
/// than the header and the most kinds it can list take (<see cref="MaxFileBytes"/>).
/// </summary>
internal static class MeshProgramList
{
    /// <summary>The file's name in the cache folder.</summary>
    public const string FileName = "mesh-programs.txt";

    /// <summary>How many of a run's first mesh passes are listed.</summary>
    public const int RecordedPasses = 60;

    /// <summary>The most kinds listed; a run that draws more lists its first ones.</summary>
    public const int MostUses = 48;

    /// <summary>The longest line read as a kind: a shader's name and seven numbers.</summary>
    public const int MaxLineBytes = 160;

    private const string Header = "mesh programs 1";
    private const string Unlit = "-";

    /// <summary>The most bytes of the file read: its header and <see cref="MostUses"/> lines, each of the longest length.</summary>
    public const int MaxFileBytes = MaxLineBytes + MostUses * MaxLineBytes;

    /// <summary>What a file listed, and whether it was whole and read as this version's list throughout (one that was
    /// not is written again).</summary>
    public readonly record struct Listing(List<MeshProgramUse> Uses, bool Usable);

    public static string Format(IReadOnlyList<MeshProgramUse> uses)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var use in uses.Take(MostUses))
        {
            var v = use.Variant;
            text.Append(CultureInfo.InvariantCulture,
                $"{use.Shader ?? Unlit}\t{v.Directional}\t{v.Point}\t{(v.Textured ? 1 : 0)}\t{v.Features}\t{(v.Flat ? 1 : 0)}\t{use.PictureSides}\t{(use.Translucent ? 1 : 0)}\n");
        }
        return text.ToString();
    }

    /// <summary>The kinds a file's text lists: none where its first line is not this version's; lines that do not
    /// read as a kind are passed over.</summary>
    public static List<MeshProgramUse> Parse(string text) => Parse(text, out _);

    /// <param name="usable">Whether the text is this version's list throughout: its header, then only lines that read
    /// as kinds, no more than a list holds.</param>
    public static List<MeshProgramUse> Parse(string text, out bool usable)
    {
        var uses = new List<MeshProgramUse>();
        var lines = text.Split('\n');
        usable = false;
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) return uses;
        usable = lines.Length - (lines[^1].Length == 0 ? 2 : 1) <= MostUses;
        foreach (var raw in lines.Skip(1))
        {
            if (uses.Count == MostUses) break;
            if (raw.Length == 0) continue;
            var f = raw.TrimEnd('\r').Split('\t');
            if (f.Length != 8 || f[0].Length == 0)
            {
                usable = false;
                continue;
            }
            if (!Int(f[1], 0, ShaderGlsl.MaxLights, out var directional) || !Int(f[2], 0, ShaderGlsl.MaxLights - directional, out var point)
                || !Int(f[3], 0, 1, out var textured) || !Int(f[4], 0, 0xFF, out var features) || !Int(f[5], 0, 1, out var flat)
                || !Int(f[6], MeshProgramUse.NoPicture, 3, out var sides) || !Int(f[7], 0, 1, out var translucent))
            {
                usable = false;
                continue;
            }
            var use = new MeshProgramUse(f[0] == Unlit ? null : f[0],
                new ShaderVariant(directional, point, textured == 1, features, flat == 1), sides, translucent == 1);
            if (!uses.Contains(use)) uses.Add(use);
        }
        return uses;
    }

    private static bool Int(string text, int least, int most, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= least && value <= most;

    /// <summary>
    /// The kinds the file lists; none where it is missing or cannot be read. Only the first <see cref="MaxFileBytes"/>
    /// are read: a longer file is not one this list wrote, and is unusable (what its start lists is still taken).
    /// </summary>
    public static Listing Read(string? path)
    {
        if (path is null) return new Listing([], false);
        try
        {
            // A pipe or device at the name would hold the open or never end.
            if (!File.Exists(path) || Utilities.Core.BoundedFile.HoldsNothing(path)) return new Listing([], false);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var bytes = new byte[MaxFileBytes + 1];
            int length = 0, read;
            while (length < bytes.Length && (read = file.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            var whole = length <= MaxFileBytes;
            // A file cut at the bound: its last line, cut too, is left out.
            var end = whole ? length : Array.LastIndexOf(bytes, (byte)'\n', MaxFileBytes - 1) + 1;
            var uses = Parse(Encoding.UTF8.GetString(bytes, 0, end), out var usable);
            return new Listing(uses, usable && whole);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Listing([], false);
        }
    }

    /// <summary>
    /// <see cref="Read"/> of the list in the data folder's cache, which is written again after the first frames: a
    /// folder standing at its name is set aside first (one line to <paramref name="log"/>, see <see cref="Storage.CacheFile"/>).
    /// </summary>
    public static Listing ReadCache(string? path, Action<string>? log = null)
    {
        if (path is not null) Storage.CacheFile.SetFolderAside(path, "the mesh program list", log);
        return Read(path);
    }

    /// <summary>Writes the list whole or not at all; a cache that cannot be written is left as it is.</summary>
    public static void Write(string path, IReadOnlyList<MeshProgramUse> uses)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            Utilities.Core.AtomicFile.WriteAllText(path, Format(uses));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The next start prepares what it guesses instead.
        }
    }
}
