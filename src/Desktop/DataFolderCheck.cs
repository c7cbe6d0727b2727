namespace Desktop;

/// <summary>
/// Checks, before anything starts, that the player's data folder can be used: it exists or can be created, and a
/// file can be written and removed in it.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The file written and removed to prove the folder takes writes; one fixed name, so nothing piles up.</summary>
    public const string ProbeName = ".write-check";

    /// <summary>Why the folder cannot be used, or null when it can.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return "a file stands where the folder should be";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be created (" + e.Message + ")";
        }

        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.WriteByte(1);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "a file cannot be written in it (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>The one line printed when the folder cannot be used.</summary>
    public static string Message(string folder, string problem) => $"The data folder '{folder}' cannot be used: {problem}.";
}
