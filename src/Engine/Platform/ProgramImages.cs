using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The program's own code files (its ahead-of-time compiled image, its assemblies, the runtime's libraries beside
/// them) stay mapped for the whole run, and every page the start touched stays resident although most of it (the
/// container's set-up, the parsers, the first scene's building) never runs again. <see cref="Release"/> drops those
/// pages from the process; the ones still in use come back from the system's file cache on their next use, unchanged.
/// Read-only mappings of files in the program's folder that hold no private copy of a page are dropped whole. The
/// writable data of an image (its tables the runtime fills in as code is first bound) holds private copies among the
/// file's own pages: there only the pages still as the file holds them are handed back (reclaimed, so they leave the
/// system's file cache as well and a later use reads them from the file again), and every private copy stays.
/// Only mappings that stood unchanged since <see cref="Look"/> are touched, so no mapping a load is still setting up is.
/// Linux only; elsewhere both do nothing.
/// </summary>
public static partial class ProgramImages
{
    private const int DontNeed = 4;

    // Reclaims the pages: clean pages of a file leave the process, private copies are kept (or go to swap), never lost.
    private const int PageOut = 21;

    /// <summary>One mapping of a program file, as the system listed it: read-only, or the private writable data of an
    /// image (<see cref="Writable"/>).</summary>
    public readonly record struct Mapping(ulong Start, ulong End, string Permissions, string Path, long PrivateKiB)
    {
        /// <summary>A private writable mapping: some of its pages may be private copies.</summary>
        public bool Writable => Permissions.Length > 1 && Permissions[1] == 'w';
    }

    /// <summary>The read-only and private writable mappings of the program's files now (empty where the system does
    /// not list them).</summary>
    public static IReadOnlyList<Mapping> Look() => Look(AppContext.BaseDirectory);

    internal static IReadOnlyList<Mapping> Look(string folder)
    {
        if (!OperatingSystem.IsLinux()) return [];
        try
        {
            return Parse(File.ReadLines("/proc/self/smaps"), folder);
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

    /// <summary>The read-only and private writable mappings of files under <paramref name="folder"/> in an smaps
    /// listing, with the size of the pages each holds as private copies.</summary>
    internal static List<Mapping> Parse(IEnumerable<string> smaps, string folder)
    {
        var found = new List<Mapping>();
        Mapping? current = null;
        foreach (var line in smaps)
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.IndexOf('-') is var dash and > 0 && dash < line.IndexOf(' '))
            {
                Add(found, current);
                current = Header(line, folder);
                continue;
            }
            if (current is { } mapping && line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                var kib = line.AsSpan("Anonymous:".Length).Trim();
                if (kib.EndsWith("kB")) kib = kib[..^2].TrimEnd();
                current = mapping with { PrivateKiB = long.TryParse(kib, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : long.MaxValue };
            }
        }
        Add(found, current);
        return found;
    }

    private static void Add(List<Mapping> found, Mapping? mapping)
    {
        if (mapping is { } m) found.Add(m);
    }

    // "start-end perms offset dev inode path": a mapping of a file under the folder that nothing may write, or that
    // only this process's private copies are written to ("rw-p").
    private static Mapping? Header(string line, string folder)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6) return null;
        var path = parts[5].Trim();
        if (!path.StartsWith(folder, StringComparison.Ordinal) || path.EndsWith(" (deleted)", StringComparison.Ordinal)) return null;
        var perms = parts[1];
        if (perms.Length < 4 || perms[0] != 'r' || (perms[1] != '-' && (perms[1] != 'w' || perms[3] != 'p'))) return null;
        var range = parts[0].Split('-');
        if (range.Length != 2
            || !ulong.TryParse(range[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(range[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var end)
            || end <= start)
            return null;
        // Not known until its Anonymous line: counted as holding private pages until then.
        return new Mapping(start, end, perms, path, long.MaxValue);
    }

    /// <summary>
    /// Drops the resident pages of the mappings that stand as they stood in <paramref name="earlier"/> (same range,
    /// permissions and file): of a read-only one that holds no private copy of a page then and now, all of them; of
    /// a private writable one, those still as the file holds them. Returns how many mappings were let go of.
    /// </summary>
    public static int Release(IReadOnlyList<Mapping> earlier) => Release(earlier, AppContext.BaseDirectory);

    internal static int Release(IReadOnlyList<Mapping> earlier, string folder)
    {
        if (earlier.Count == 0) return 0;
        int released = 0;
        foreach (var m in Unchanged(earlier, Look(folder)))
        {
            if (!m.Writable)
            {
                if (Advise((nint)m.Start, (nuint)(m.End - m.Start), DontNeed) == 0) released++;
                continue;
            }
            // Reclaimed rather than dropped: a page written to (made a private copy) after its entry was read is kept.
            if (FilePages(m) is not { } entries) continue;
            var page = (ulong)Environment.SystemPageSize;
            bool any = false;
            foreach (var (first, count) in FileRuns(entries))
                any |= Advise((nint)(m.Start + (ulong)first * page), (nuint)((ulong)count * page), PageOut) == 0;
            if (any) released++;
        }
        return released;
    }

    /// <summary>The mappings of <paramref name="now"/> that stand as in <paramref name="earlier"/>: a read-only one
    /// only where it held no private page in either.</summary>
    internal static List<Mapping> Unchanged(IReadOnlyList<Mapping> earlier, IReadOnlyList<Mapping> now)
    {
        var stood = new HashSet<(ulong, ulong, string, string)>();
        foreach (var m in earlier)
            if (Eligible(m)) stood.Add((m.Start, m.End, m.Permissions, m.Path));
        var unchanged = new List<Mapping>();
        foreach (var m in now)
            if (Eligible(m) && stood.Contains((m.Start, m.End, m.Permissions, m.Path))) unchanged.Add(m);
        return unchanged;

        static bool Eligible(Mapping m) => m.Writable || m.PrivateKiB == 0;
    }

    // The system's page table entries of the mapping, one per page (null where they cannot be read).
    private static ulong[]? FilePages(Mapping m)
    {
        var page = (ulong)Environment.SystemPageSize;
        var entries = new ulong[(m.End - m.Start) / page];
        try
        {
            using var map = File.OpenHandle("/proc/self/pagemap", FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = MemoryMarshal.AsBytes(entries.AsSpan());
            long offset = (long)(m.Start / page * sizeof(ulong));
            int read = 0;
            while (read < bytes.Length)
            {
                int n = RandomAccess.Read(map, bytes[read..], offset + read);
                if (n <= 0) return null;
                read += n;
            }
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private const ulong Present = 1UL << 63;
    private const ulong FilePage = 1UL << 61;

    /// <summary>The runs of pages, as (first page, count), that are resident and still the file's own page (not a
    /// private copy), from the system's page table entries of a mapping (Linux's pagemap: bit 63 resident, bit 61 a
    /// page of the file).</summary>
    internal static List<(int First, int Count)> FileRuns(ReadOnlySpan<ulong> entries)
    {
        var runs = new List<(int, int)>();
        int start = -1;
        for (int i = 0; i <= entries.Length; i++)
        {
            bool file = i < entries.Length && (entries[i] & (Present | FilePage)) == (Present | FilePage);
            if (file && start < 0) start = i;
            else if (!file && start >= 0)
            {
                runs.Add((start, i - start));
                start = -1;
            }
        }
        return runs;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Advise(nint start, nuint length, int advice);
}
