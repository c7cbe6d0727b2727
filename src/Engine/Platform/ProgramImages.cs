using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The program's own code files (its ahead-of-time compiled image, its assemblies, the runtime's libraries beside
/// them) stay mapped for the whole run, and every page the start touched stays resident although most of it (the
/// container's set-up, the parsers, the first scene's building) never runs again. <see cref="Release"/> drops those
/// pages from the process; the ones still in use come back from the system's file cache on their next use, unchanged.
/// Read-only mappings of files in the program's folder that hold no private copy of a page are dropped whole; only
/// those are listed. The writable data of an image (its tables the runtime fills in as code is first bound) is not
/// looked at and stays as it is: its pages that are still the file's own could only be reclaimed, which takes them out
/// of the system's file cache as well, and the rest of the start and the next start then read them from the disk again
/// (a dozen reads on the start's main thread that took longer than the memory they freed was worth: the peak and the
/// room's resident memory were the same).
/// Only mappings that stood unchanged since <see cref="Look()"/> are touched, so no mapping a load is still setting up is.
/// The same is done for the software GL driver's shader compiler (<see cref="LookAtShaderCompiler"/>), whose code runs
/// only while the driver builds the code for a kind of draw it has not drawn yet: most of it at the start.
/// Linux only; elsewhere both do nothing.
/// </summary>
public static partial class ProgramImages
{
    private const int DontNeed = 4;

    /// <summary>One read-only mapping of a program file, as the system listed it, with the size of the pages it holds
    /// as private copies (a table relocated in place before it was made read-only).</summary>
    public readonly record struct Mapping(ulong Start, ulong End, string Permissions, string Path, long PrivateKiB);

    /// <summary>The read-only mappings of the program's files now (empty where the system does not list them).</summary>
    public static IReadOnlyList<Mapping> Look() => Look(AppContext.BaseDirectory);

    /// <summary>The read-only mappings of the shader compiler a software GL driver loads (its LLVM
    /// library, wherever the system keeps it) now: empty where none is loaded.</summary>
    public static IReadOnlyList<Mapping> LookAtShaderCompiler() => Look(IsShaderCompiler);

    /// <summary>Both from one listing: the program's files (<see cref="Look()"/>) and the shader compiler's
    /// (<see cref="LookAtShaderCompiler"/>), to hand back together (<see cref="ReleaseProgramAndShaderCompiler"/>).</summary>
    public static IReadOnlyList<Mapping> LookAtProgramAndShaderCompiler() => Look(ProgramOrShaderCompiler(AppContext.BaseDirectory));

    /// <summary>Whether a mapped file is under the program's folder or is the shader compiler.</summary>
    internal static Func<string, bool> ProgramOrShaderCompiler(string folder)
    {
        var inFolder = InFolder(folder);
        return path => inFolder(path) || IsShaderCompiler(path);
    }

    /// <summary>Whether a mapped file is the LLVM library a software GL driver compiles its shaders with.</summary>
    internal static bool IsShaderCompiler(string path) => Path.GetFileName(path).StartsWith("libLLVM", StringComparison.Ordinal);

    internal static IReadOnlyList<Mapping> Look(string folder) => Look(InFolder(folder));

    private static Func<string, bool> InFolder(string folder) => path => path.StartsWith(folder, StringComparison.Ordinal);

    private static IReadOnlyList<Mapping> Look(Func<string, bool> file)
    {
        if (!OperatingSystem.IsLinux()) return [];
        try
        {
            // The plain listing (no page counts, so the system walks no page tables for it), then the page table
            // entries of only the mappings picked, for their private copies.
            List<Mapping> found;
            using (var maps = new FileStream("/proc/self/maps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0))
                found = Read(maps, file);
            if (found.Count == 0) return found;
            using var pagemap = File.OpenHandle("/proc/self/pagemap", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            for (int i = 0; i < found.Count; i++) found[i] = found[i] with { PrivateKiB = PrivateKiB(pagemap, found[i]) };
            return found;
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>The size of the pages of a mapping that are this process's own (resident or swapped out) rather than
    /// the file's, from its page table entries: unknown (<see cref="long.MaxValue"/>) where they cannot be read.</summary>
    private static long PrivateKiB(Microsoft.Win32.SafeHandles.SafeFileHandle pagemap, Mapping m)
    {
        var page = (ulong)Environment.SystemPageSize;
        Span<ulong> entries = stackalloc ulong[512];
        var bytes = MemoryMarshal.AsBytes(entries);
        long offset = (long)(m.Start / page * sizeof(ulong)), end = (long)(m.End / page * sizeof(ulong));
        long pages = 0;
        try
        {
            while (offset < end)
            {
                int n = RandomAccess.Read(pagemap, bytes[..(int)Math.Min(bytes.Length, end - offset)], offset);
                if (n <= 0 || n % sizeof(ulong) != 0) return long.MaxValue;
                pages += PrivatePages(entries[..(n / sizeof(ulong))]);
                offset += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return long.MaxValue;
        }
        return pages * (long)page / 1024;
    }

    private const ulong Present = 1UL << 63;
    private const ulong Swapped = 1UL << 62;
    private const ulong FilePage = 1UL << 61;

    /// <summary>How many of a mapping's page table entries (Linux's pagemap) are pages of the process's own: resident
    /// but not the file's page (bit 63 without bit 61), or swapped out (bit 62).</summary>
    internal static int PrivatePages(ReadOnlySpan<ulong> entries)
    {
        int count = 0;
        foreach (var entry in entries)
            if ((entry & Swapped) != 0 || (entry & (Present | FilePage)) == Present) count++;
        return count;
    }

    /// <summary>The read-only mappings of files under <paramref name="folder"/> in a listing of the
    /// process's mappings: with the size of the pages each holds as private copies where the listing gives it (smaps'
    /// "Anonymous:" lines), unknown (<see cref="long.MaxValue"/>) where it does not (the plain maps listing).</summary>
    internal static List<Mapping> Parse(IEnumerable<string> listing, string folder) => Parse(listing, InFolder(folder));

    /// <summary>Like <see cref="Parse(IEnumerable{string}, string)"/>, for the files <paramref name="file"/> picks.</summary>
    internal static List<Mapping> Parse(IEnumerable<string> listing, Func<string, bool> file)
    {
        var walk = new Walk(file);
        foreach (var line in listing) walk.Line(System.Text.Encoding.UTF8.GetBytes(line));
        return walk.End();
    }

    /// <summary>
    /// Like <see cref="Parse(IEnumerable{string}, Func{string, bool})"/>, straight from the listing's bytes, read through
    /// one buffer of <paramref name="bufferSize"/> bytes: only the paths of mapped files become text (one for a run of
    /// mappings of the same file), so a listing of thousands of mappings, looked at many times in a start, leaves
    /// little behind.
    /// </summary>
    internal static List<Mapping> Read(Stream listing, Func<string, bool> file, int bufferSize = 1 << 16)
    {
        var walk = new Walk(file);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(bufferSize);
        try
        {
            int filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    // A line longer than the buffer: a larger one.
                    var larger = System.Buffers.ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, filled).CopyTo(larger);
                    System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int read = listing.Read(buffer, filled, buffer.Length - filled);
                int end = filled + read, start = 0;
                while (start < end)
                {
                    int newline = buffer.AsSpan(start, end - start).IndexOf((byte)'\n');
                    if (newline < 0 && read > 0) break; // the rest of the line is still to come
                    int length = newline < 0 ? end - start : newline;
                    walk.Line(buffer.AsSpan(start, length));
                    start += length + 1;
                }
                if (read == 0) return walk.End();
                filled = Math.Max(0, end - start);
                buffer.AsSpan(Math.Min(start, end), filled).CopyTo(buffer);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The mappings a listing holds, line by line: each mapping's first line, and in smaps its "Anonymous:" line.</summary>
    private sealed class Walk(Func<string, bool> file)
    {
        private readonly List<Mapping> _found = new();
        private Mapping? _current;
        // The last mapped file's path, as bytes and as text: the mappings of one file follow each other.
        private byte[] _lastPath = [];
        private string _lastPathText = "";

        public void Line(ReadOnlySpan<byte> line)
        {
            if (IsHeader(line))
            {
                Add(_found, _current);
                _current = Header(line);
                return;
            }
            if (_current is { } mapping && line.StartsWith("Anonymous:"u8))
            {
                var kib = Trim(line["Anonymous:".Length..]);
                if (kib.EndsWith("kB"u8)) kib = Trim(kib[..^2]);
                _current = mapping with { PrivateKiB = Digits(kib) };
            }
        }

        public List<Mapping> End()
        {
            Add(_found, _current);
            _current = null;
            return _found;
        }

        // "start-end perms offset dev inode path": a mapping of a file picked that nothing may write.
        private Mapping? Header(ReadOnlySpan<byte> line)
        {
            // The five fields before the path, then the path: the rest of the line, spaces inside it kept.
            ReadOnlySpan<byte> range = default, perms = default, rest = line;
            for (int i = 0; i < 5; i++)
            {
                rest = rest.TrimStart((byte)' ');
                int space = rest.IndexOf((byte)' ');
                if (space <= 0) return null;
                if (i == 0) range = rest[..space];
                else if (i == 1) perms = rest[..space];
                rest = rest[space..];
            }
            var pathBytes = Trim(rest);
            if (pathBytes.Length == 0) return null;
            if (perms.Length < 4 || perms[0] != 'r' || perms[1] != '-') return null;
            int dash = range.IndexOf((byte)'-');
            if (dash < 0 || range[(dash + 1)..].Contains((byte)'-')
                || !System.Buffers.Text.Utf8Parser.TryParse(range[..dash], out ulong start, out int used, 'X') || used != dash
                || !System.Buffers.Text.Utf8Parser.TryParse(range[(dash + 1)..], out ulong end, out used, 'X') || used != range.Length - dash - 1
                || end <= start)
                return null;
            if (!pathBytes.SequenceEqual(_lastPath))
            {
                _lastPath = pathBytes.ToArray();
                _lastPathText = System.Text.Encoding.UTF8.GetString(pathBytes);
            }
            var path = _lastPathText;
            if (!file(path) || path.EndsWith(" (deleted)", StringComparison.Ordinal)) return null;
            // Not known until its Anonymous line: counted as holding private pages until then.
            return new Mapping(start, end, Permissions(perms), path, long.MaxValue);
        }

        private static string Permissions(ReadOnlySpan<byte> perms) =>
            perms.SequenceEqual("r--p"u8) ? "r--p"
            : perms.SequenceEqual("r-xp"u8) ? "r-xp"
            : perms.SequenceEqual("r--s"u8) ? "r--s"
            : System.Text.Encoding.UTF8.GetString(perms);

        // A count of plain decimal digits; unknown (long.MaxValue) for anything else.
        private static long Digits(ReadOnlySpan<byte> text)
        {
            if (text.Length == 0) return long.MaxValue;
            long value = 0;
            foreach (var c in text)
            {
                if (c < '0' || c > '9' || value > (long.MaxValue - (c - '0')) / 10) return long.MaxValue;
                value = value * 10 + (c - '0');
            }
            return value;
        }

        private static ReadOnlySpan<byte> Trim(ReadOnlySpan<byte> text) => text.Trim(" \t\r"u8);
    }

    // "start-end perms ...": a hexadecimal start, and its dash before the first space.
    private static bool IsHeader(ReadOnlySpan<byte> line)
    {
        if (line.Length == 0 || !char.IsAsciiHexDigit((char)line[0])) return false;
        int dash = line.IndexOf((byte)'-'), space = line.IndexOf((byte)' ');
        return dash > 0 && dash < space;
    }

    private static void Add(List<Mapping> found, Mapping? mapping)
    {
        if (mapping is { } m) found.Add(m);
    }

    /// <summary>
    /// Drops the resident pages of the read-only mappings that stand as they stood in <paramref name="earlier"/> (same
    /// range, permissions and file) and hold no private copy of a page then and now. Returns how many mappings were let
    /// go of.
    /// </summary>
    public static int Release(IReadOnlyList<Mapping> earlier) => Release(earlier, AppContext.BaseDirectory);

    /// <summary>Like <see cref="Release(IReadOnlyList{Mapping})"/>, for the shader compiler's mappings that
    /// <see cref="LookAtShaderCompiler"/> listed: what it runs next comes back from the system's file cache.</summary>
    public static int ReleaseShaderCompiler(IReadOnlyList<Mapping> earlier) => Release(earlier, IsShaderCompiler);

    /// <summary>Like <see cref="Release(IReadOnlyList{Mapping})"/>, for what <see cref="LookAtProgramAndShaderCompiler"/>
    /// listed, from one listing again.</summary>
    public static int ReleaseProgramAndShaderCompiler(IReadOnlyList<Mapping> earlier) =>
        Release(earlier, ProgramOrShaderCompiler(AppContext.BaseDirectory));

    internal static int Release(IReadOnlyList<Mapping> earlier, string folder) => Release(earlier, InFolder(folder));

    private static int Release(IReadOnlyList<Mapping> earlier, Func<string, bool> file)
    {
        if (earlier.Count == 0) return 0;
        int released = 0;
        foreach (var m in Unchanged(earlier, Look(file)))
            if (Advise((nint)m.Start, (nuint)(m.End - m.Start), DontNeed) == 0) released++;
        return released;
    }

    /// <summary>The mappings of <paramref name="now"/> that stand as in <paramref name="earlier"/> and held no private
    /// page in either.</summary>
    internal static List<Mapping> Unchanged(IReadOnlyList<Mapping> earlier, IReadOnlyList<Mapping> now)
    {
        var stood = new HashSet<(ulong, ulong, string, string)>();
        foreach (var m in earlier)
            if (Eligible(m)) stood.Add((m.Start, m.End, m.Permissions, m.Path));
        var unchanged = new List<Mapping>();
        foreach (var m in now)
            if (Eligible(m) && stood.Contains((m.Start, m.End, m.Permissions, m.Path))) unchanged.Add(m);
        return unchanged;

        static bool Eligible(Mapping m) => m.PrivateKiB == 0;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Advise(nint start, nuint length, int advice);
}
