using System.Globalization;

namespace Utilities.Core;

/// <summary>Where a damaged file or folder went when it was set aside, or why it could not be.</summary>
/// <param name="Target">The path it now has (or its copy has); null when it could not be set aside.</param>
/// <param name="Failure">What refused the move or copy; null when it was done.</param>
public readonly record struct SetAsideResult(string? Target, Exception? Failure)
{
    public bool Done => Target is not null;

    /// <summary>
    /// The log line telling it: where it was done, "<paramref name="subject"/>; it is kept as &lt;file name&gt;" and then
    /// <paramref name="whenKept"/>; where not, "<paramref name="subject"/>", <paramref name="failedJoin"/>, "could not be
    /// set aside (&lt;why&gt;)" and then <paramref name="whenNot"/>.
    /// </summary>
    public string Describe(string subject, string whenKept, string whenNot, string failedJoin = " and ") =>
        Done
            ? subject + "; it is kept as " + Path.GetFileName(Target) + whenKept
            : subject + failedJoin + "could not be set aside (" + Failure?.Message + ")" + whenNot;
}

/// <summary>
/// Sets a damaged file, or a folder standing where a file belongs, aside beside itself under
/// "&lt;name&gt;&lt;suffix&gt;" (".broken", ".corrupt"), so the next save does not replace what it held. A name already
/// taken is numbered: "&lt;name&gt;&lt;suffix&gt;.2" up to "&lt;name&gt;&lt;suffix&gt;.<see cref="MaxKept"/>"; once all of
/// those are taken, the one changed longest ago is removed and its name used, so a file damaged at every start does
/// not fill the disk. A move or copy that fails is reported in the result, never thrown.
/// </summary>
public static class SetAside
{
    /// <summary>How many set-aside copies of one name are kept at most (the plain name and .2 … this).</summary>
    public const int MaxKept = 20;

    /// <summary>The suffix of a file or folder set aside because it could not be read or stood in a file's way.</summary>
    public const string BrokenSuffix = ".broken";

    /// <summary>Moves the file or folder at <paramref name="path"/> aside.</summary>
    public static SetAsideResult Move(string path, string suffix) => Do(path, suffix, copy: false);

    /// <summary>Copies the file at <paramref name="path"/> aside and leaves it where it is.</summary>
    public static SetAsideResult Copy(string path, string suffix) => Do(path, suffix, copy: true);

    /// <summary>The name of the <paramref name="number"/>th set-aside copy (1 is the plain name).</summary>
    public static string NameOf(string path, string suffix, int number) =>
        number <= 1 ? path + suffix : path + suffix + "." + number.ToString(CultureInfo.InvariantCulture);

    private static SetAsideResult Do(string path, string suffix, bool copy)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        try
        {
            var target = FreeName(path, suffix);
            if (copy) File.Copy(path, target);
            else if (Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return new SetAsideResult(target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SetAsideResult(null, e);
        }
    }

    /// <summary>The first free numbered name; when none is, the one changed longest ago, removed first.</summary>
    private static string FreeName(string path, string suffix)
    {
        string? oldest = null;
        FileSystemInfo? oldestInfo = null;
        for (var n = 1; n <= MaxKept; n++)
        {
            var name = NameOf(path, suffix, n);
            var there = Occupant(name);
            if (there is null) return name;
            if (oldestInfo is null || there.LastWriteTimeUtc < oldestInfo.LastWriteTimeUtc)
            {
                oldest = name;
                oldestInfo = there;
            }
        }

        if (oldestInfo is DirectoryInfo folder) folder.Delete(recursive: true);
        else oldestInfo!.Delete();
        return oldest!;
    }

    /// <summary>What stands at the name: a link itself (not what it points to), a file, a folder, or nothing.</summary>
    private static FileSystemInfo? Occupant(string name)
    {
        var file = new FileInfo(name);
        if (file.LinkTarget is not null || file.Exists) return file;
        var folder = new DirectoryInfo(name);
        return folder.Exists ? folder : null;
    }
}
