namespace Utilities.Core;

/// <summary>
/// The temporary file a write goes through before it replaces its target: one fixed name per target, beside it, so
/// an attempt cut short leaves at most one file that the next attempt overwrites.
/// </summary>
public static class TemporaryFile
{
    public const string Prefix = "temp_";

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
    /// Removes what older builds left for the target: "temp_{name}.{32 hex digits}" files of attempts cut short.
    /// Never throws.
    /// </summary>
    public static void RemoveLeftovers(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        var pattern = Prefix + Path.GetFileName(target) + ".";
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, pattern + "*"))
            {
                var name = Path.GetFileName(path);
                if (name.Length == pattern.Length + 32 && name.StartsWith(pattern, StringComparison.Ordinal) && IsHex(name.AsSpan(pattern.Length)))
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
