namespace Game.Puzzle.Levels;

/// <summary>
/// Replaces a folder whole: the new contents are written into a sibling "{folder}.saving", and only once it is complete
/// the old folder is renamed to "{folder}.previous", the new one takes its name and the previous one is deleted. Both
/// renames are single file-system steps, so a process killed at any moment leaves the whole old folder or the whole new
/// one; <see cref="Recover"/> finishes or undoes a replacement that was cut short before the folder is read again.
/// </summary>
public static class FolderSwap
{
    public const string StagingSuffix = ".saving";
    public const string PreviousSuffix = ".previous";

    /// <summary>The sibling the new contents are written into.</summary>
    public static string Staging(string folder) => Trim(folder) + StagingSuffix;

    /// <summary>The name the old contents keep while the new ones are moved in.</summary>
    public static string Previous(string folder) => Trim(folder) + PreviousSuffix;

    /// <summary>
    /// Puts the folder back in one piece after a replacement cut short: a kill between the two renames leaves the old
    /// contents under the previous name and the complete new ones under the staging name, which then take the folder's
    /// name; a staging folder without a previous one was still being written and is dropped; a previous folder beside
    /// the folder is what was left of the old contents and is deleted.
    /// </summary>
    public static void Recover(string folder)
    {
        var previous = Previous(folder);
        var staging = Staging(folder);
        folder = Trim(folder);
        if (Directory.Exists(previous))
        {
            if (!Directory.Exists(folder)) Directory.Move(Directory.Exists(staging) ? staging : previous, folder);
            if (Directory.Exists(previous)) Directory.Delete(previous, recursive: true);
        }
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
    }

    /// <summary>After <see cref="Recover"/>, an empty staging folder (with its missing parents); its path.</summary>
    public static string Begin(string folder)
    {
        Recover(folder);
        var staging = Staging(folder);
        Directory.CreateDirectory(staging);
        return staging;
    }

    /// <summary>Moves the complete staging folder in: the old folder aside, the new one in its place, the old one deleted.</summary>
    public static void Complete(string folder)
    {
        var previous = Previous(folder);
        var staging = Staging(folder);
        folder = Trim(folder);
        if (!Directory.Exists(staging)) throw new DirectoryNotFoundException($"{staging} is missing: nothing to move in");
        var hadOld = Directory.Exists(folder);
        if (hadOld) Directory.Move(folder, previous);
        try
        {
            Directory.Move(staging, folder);
        }
        catch
        {
            if (hadOld && !Directory.Exists(folder)) Directory.Move(previous, folder);
            throw;
        }
        // What is left of the old contents after a failure here is deleted by the next recovery.
        try
        {
            if (hadOld) Directory.Delete(previous, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Deletes the staging folder of a replacement given up; never throws.</summary>
    public static void Abandon(string folder)
    {
        try
        {
            var staging = Staging(folder);
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Trim(string folder) => Path.TrimEndingDirectorySeparator(folder);
}
