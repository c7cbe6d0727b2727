using System.Collections.Concurrent;

namespace Utilities.Core;

/// <summary>
/// The temporary file a write goes through before it replaces its target: one fixed name per target, beside it, so
/// an attempt cut short leaves at most one file that the next attempt overwrites. Where that name is taken by
/// something a write cannot simply overwrite (a folder, a link, a file it may not open), what stands there is removed
/// when it is a plain file or an empty folder, and otherwise the write goes through another, unique name beside it.
/// </summary>
public static class TemporaryFile
{
    public const string Prefix = "temp_";

    /// <summary>The length of the unique part of a temporary name used where the usual one is taken (32 hex digits).</summary>
    private const int UniqueLength = 32;

    /// <summary>The temporary names already reported as taken, so a name that stays taken is reported once.</summary>
    private static readonly ConcurrentDictionary<string, byte> s_reported = new(StringComparer.Ordinal);

    /// <summary>The temporary file for the target: "temp_{name}" in the target's folder.</summary>
    public static string For(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, Prefix + Path.GetFileName(target));

    /// <summary>
    /// Opens the target's temporary file for writing, emptied; held exclusively, so a second writer of the same
    /// target fails instead of mixing its bytes in.
    /// </summary>
    public static FileStream Create(string temporary, bool useAsync = false) =>
        new(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync);

    /// <summary>
    /// Opens a temporary file for a write that means to go through <paramref name="temporary"/>: that name where it is
    /// free or holds a plain file (emptied), else another name beside it (see the class). Answers the stream and the
    /// path it writes. A plain file another writer holds open is theirs: the open fails as <see cref="Create"/> does.
    /// </summary>
    internal static (FileStream Stream, string Path) Open(string temporary, bool useAsync = false)
    {
        var path = Usable(temporary);
        if (path != temporary) return (CreateNew(path, useAsync), path);
        try
        {
            return (Create(path, useAsync), path);
        }
        catch (UnauthorizedAccessException e)
        {
            var other = Replaced(temporary, e);
            if (other is null) throw;
            return (other == temporary ? Create(other, useAsync) : CreateNew(other, useAsync), other);
        }
    }

    /// <summary>The handle form of <see cref="Open"/>, with room for <paramref name="length"/> bytes.</summary>
    internal static (Microsoft.Win32.SafeHandles.SafeFileHandle Handle, string Path) OpenHandle(string temporary, long length)
    {
        static Microsoft.Win32.SafeHandles.SafeFileHandle Handle(string path, bool fresh, long length) =>
            File.OpenHandle(path, fresh ? FileMode.CreateNew : FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, length);

        var path = Usable(temporary);
        if (path != temporary) return (Handle(path, true, length), path);
        try
        {
            return (Handle(path, false, length), path);
        }
        catch (UnauthorizedAccessException e)
        {
            var other = Replaced(temporary, e);
            if (other is null) throw;
            return (Handle(other, other != temporary, length), other);
        }
    }

    private static FileStream CreateNew(string path, bool useAsync) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync);

    /// <summary>
    /// The name a write can open for <paramref name="temporary"/>: itself where nothing or a plain file stands there or
    /// an empty folder was removed from it; a unique name beside it where a link or a folder with something in it
    /// stands there (neither is touched).
    /// </summary>
    internal static string Usable(string temporary)
    {
        FileAttributes attributes;
        try
        {
            // Asked of a file's info, a missing name answers -1 instead of throwing: a write to a free name, the usual
            // case, costs no exception.
            attributes = new FileInfo(temporary).Attributes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unique(temporary, "it cannot be looked at (" + e.Message + ")");
        }
        if (attributes == (FileAttributes)(-1)) return temporary;
        // A link is followed by an open: the bytes would land wherever it points.
        if ((attributes & FileAttributes.ReparsePoint) != 0) return Unique(temporary, "a link stands there");
        if ((attributes & FileAttributes.Directory) == 0) return temporary;
        try
        {
            // Removes the folder only while it is empty: one with anything in it is not ours to empty.
            Directory.Delete(temporary, recursive: false);
            CoreLog.Warning("An empty folder stood at the temporary file " + temporary + "; it was removed");
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unique(temporary, "a folder stands there");
        }
    }

    /// <summary>
    /// After <paramref name="temporary"/> refused to be opened for writing: a plain file there is removed (one log
    /// line) and the name answered again, or a unique name answered where it cannot be removed; none where what stands
    /// there is not a plain file after all. Where nothing stands there the folder itself takes no new file: that fails
    /// here, saying so, and no other name is tried (it would be refused as well).
    /// </summary>
    private static string? Replaced(string temporary, UnauthorizedAccessException refused)
    {
        if (!File.Exists(temporary) && !Directory.Exists(temporary))
            throw new UnauthorizedAccessException("The folder " + Path.GetDirectoryName(temporary) + " takes no new file (it may not be written): "
                + refused.Message, refused);
        try
        {
            if ((File.GetAttributes(temporary) & (FileAttributes.Directory | FileAttributes.ReparsePoint)) != 0) return null;
            File.Delete(temporary);
            CoreLog.Warning("The file at the temporary file " + temporary + " could not be written; it was removed");
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unique(temporary, "a file that cannot be written or removed stands there");
        }
    }

    /// <summary>A new name beside <paramref name="temporary"/>, "{name}.{32 hex digits}", after the earlier ones are removed.</summary>
    private static string Unique(string temporary, string why)
    {
        RemoveUniqueLeftovers(temporary);
        var unique = temporary + "." + Guid.NewGuid().ToString("N");
        if (s_reported.TryAdd(temporary, 0))
            CoreLog.Warning("The temporary file " + temporary + " cannot be used (" + why + "); writes go through " + Path.GetFileName(temporary) + ".<unique> beside it");
        return unique;
    }

    /// <summary>
    /// Removes what older builds left for the target: "temp_{name}.{32 hex digits}" files of attempts cut short.
    /// Never throws.
    /// </summary>
    public static void RemoveLeftovers(string target) => RemoveUniqueLeftovers(For(target));

    /// <summary>Removes the "{temporary}.{32 hex digits}" files beside the temporary file; never throws.</summary>
    private static void RemoveUniqueLeftovers(string temporary)
    {
        var folder = Path.GetDirectoryName(temporary)!;
        var pattern = Path.GetFileName(temporary) + ".";
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, pattern + "*"))
            {
                var name = Path.GetFileName(path);
                if (name.Length == pattern.Length + UniqueLength && name.StartsWith(pattern, StringComparison.Ordinal) && IsHex(name.AsSpan(pattern.Length)))
                    TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Deletes the file when it exists; never throws.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
