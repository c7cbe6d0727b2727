using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// The program's own code files (its ahead-of-time compiled image, its assemblies, the runtime's libraries beside
/// them) stay mapped for the whole run, and every page the start touched stays resident although most of it (the
/// container's set-up, the parsers, the first scene's building) never runs again. <see cref="Release"/> drops those
/// pages from the process; the ones still in use come back from the system's file cache on their next use, unchanged.
/// Only read-only mappings of files in the program's folder that hold no private copy of a page are dropped, and only
/// those that stood unchanged since <see cref="Look"/>, so no mapping a load is still setting up is touched.
/// Linux only; elsewhere both do nothing.
/// </summary>
public static partial class ProgramImages
{
    private const int DontNeed = 4;

    /// <summary>One read-only mapping of a program file, as the system listed it.</summary>
    public readonly record struct Mapping(ulong Start, ulong End, string Permissions, string Path, long PrivateKiB);

    /// <summary>The read-only mappings of the program's files now (empty where the system does not list them).</summary>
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

    /// <summary>The read-only mappings of files under <paramref name="folder"/> in an smaps listing, with the
    /// size of the pages each holds as private copies.</summary>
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

    // "start-end perms offset dev inode path": a mapping of a file under the folder that nothing may write.
    private static Mapping? Header(string line, string folder)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6) return null;
        var path = parts[5].Trim();
        if (!path.StartsWith(folder, StringComparison.Ordinal) || path.EndsWith(" (deleted)", StringComparison.Ordinal)) return null;
        var perms = parts[1];
        if (perms.Length < 2 || perms[0] != 'r' || perms[1] != '-') return null;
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
    /// permissions and file) and hold no private copy of a page then and now. Returns how many mappings were dropped.
    /// </summary>
    public static int Release(IReadOnlyList<Mapping> earlier)
    {
        if (earlier.Count == 0) return 0;
        int released = 0;
        foreach (var m in Unchanged(earlier, Look()))
            if (Advise((nint)m.Start, (nuint)(m.End - m.Start), DontNeed) == 0) released++;
        return released;
    }

    /// <summary>The mappings of <paramref name="now"/> that stand as in <paramref name="earlier"/> and hold no
    /// private page in either.</summary>
    internal static List<Mapping> Unchanged(IReadOnlyList<Mapping> earlier, IReadOnlyList<Mapping> now)
    {
        var clean = new HashSet<(ulong, ulong, string, string)>();
        foreach (var m in earlier)
            if (m.PrivateKiB == 0) clean.Add((m.Start, m.End, m.Permissions, m.Path));
        var unchanged = new List<Mapping>();
        foreach (var m in now)
            if (m.PrivateKiB == 0 && clean.Contains((m.Start, m.End, m.Permissions, m.Path))) unchanged.Add(m);
        return unchanged;
    }

    [LibraryImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static partial int Advise(nint start, nuint length, int advice);
}
