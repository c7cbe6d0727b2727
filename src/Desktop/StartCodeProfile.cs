using System.Runtime;
using Engine.Storage;

namespace Desktop;

/// <summary>
/// The runtime's profile of the code a start compiles: each start plays back, on a thread of its own, what the
/// earlier starts of the same build compiled and loaded (so the main thread finds much of it ready), and the runtime
/// records this start's for the next when the process exits.
/// <para>
/// The profile lives in a folder of its own in the data folder's cache (files that may be deleted at any time), one per
/// build (both hosts start the same game and share it): a new build starts a recording of its own, and the profiles of
/// other builds are removed. The runtime rewrites the profile at every exit with what that run reached, so a run
/// closed early (before the room) would leave the next start less to play back; the recording that lists the most is
/// kept aside, and a much shorter recording is replaced by it before the runtime reads it. A recording or kept copy
/// larger than <see cref="MaxProfileBytes"/> is no start's (a start's is a few hundred KiB): it is deleted, neither
/// played back nor copied. Where the folder cannot be made or written, the game runs without a profile.
/// </para>
/// <para>
/// A build with nothing recorded yet (a player's first start, or the first after an update) plays back the profile
/// the release build recorded of its own first start and ships beside the program (<see cref="ShippedName"/>): the
/// release build runs itself once, headless, from a first start's folder to the room, when it is built.
/// </para>
/// </summary>
public static class StartCodeProfile
{
    /// <summary>The profiles' folder in the data folder's cache.</summary>
    public const string FolderName = "start-code";

    /// <summary>The profile the runtime plays back and rewrites at exit.</summary>
    public const string RecordingExtension = ".recording";

    /// <summary>The longest recording seen for the build.</summary>
    public const string KeptExtension = ".kept";

    private const string PartExtension = ".part";

    /// <summary>The release build's recording of its own first start, in the program's folder.</summary>
    public const string ShippedName = "first-start.code-profile";

    /// <summary>The largest recording or kept copy used; a larger one is deleted.</summary>
    public const long MaxProfileBytes = 16L * 1024 * 1024;

    /// <summary>A recording shorter than the longest by more than this part of it is replaced by the longest (runs to
    /// the same screen record within a few hundredths of each other; a run closed early, much less).</summary>
    private const long ShortFraction = 8;

    /// <summary>The profiles' folder for a player's data folder: in the cache folder the game's paths name there
    /// (<see cref="AppPaths.TemporaryCachePath"/>), found here before the engine is loaded.</summary>
    public static string Folder(string dataDirectory) =>
        Path.Combine(Path.GetFullPath(dataDirectory), CacheFolderName, FolderName);

    private const string CacheFolderName = "cache";

    /// <summary>Plays back this build's profile and records the start's; does nothing where that cannot be done.</summary>
    public static void Start(string dataDirectory)
    {
        try
        {
            var folder = Folder(dataDirectory);
            var key = BuildKey(AppContext.BaseDirectory);
            var name = Prepare(folder, key, Path.Combine(AppContext.BaseDirectory, ShippedName));
            if (name is null) return;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
            // The runtime has read the profile; the rest is only kept for the next start.
            new Thread(static state => Tidy((string[])state!)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code profile" }
                .Start(new[] { folder, key });
        }
        catch (Exception)
        {
            // The profile only makes the start shorter: whatever stops it, the game starts without it.
        }
    }

    /// <summary>
    /// Makes the folder ready for a start of the build named by <paramref name="key"/> and returns the name of the
    /// profile the runtime is to play back and record, or null where the folder cannot be used. Where the last run
    /// recorded much less than the longest recording, the longest is put back in its place; where the build has recorded
    /// nothing yet, the <paramref name="shipped"/> profile (the build's recording of its own first start) is put there.
    /// A folder standing at the recording's or the kept copy's name, which would take no file, is set aside as
    /// "&lt;name&gt;.broken" with one line to <paramref name="log"/> (by default the standard error stream).
    /// </summary>
    public static string? Prepare(string folder, string key, string? shipped = null, Action<string>? log = null)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var recording = Path.Combine(folder, key + RecordingExtension);
            var kept = Path.Combine(folder, key + KeptExtension);
            log ??= static line => Console.Error.WriteLine("[Warning] " + line);
            SetFolderAside(recording, "the start's code recording", " and the start records afresh", "; the starts play back and record nothing", log);
            SetFolderAside(kept, "the longest code recording", " and the longest recording is kept afresh", "; no longest recording is kept aside", log);
            long longest = UsableLength(kept);
            if (UsableLength(recording) < longest - longest / ShortFraction) CopyWhole(kept, recording);
            else if (longest == 0 && UsableLength(recording) == 0 && shipped is not null && ShippedLength(shipped) > 0) CopyWhole(shipped, recording);
            return key + RecordingExtension;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// After the runtime has read the profile: keeps a recording longer than the longest aside, and removes other
    /// builds' profiles and copies cut short. Nothing else in the folder is touched.
    /// </summary>
    public static void Tidy(string folder, string key)
    {
        try
        {
            var recording = Path.Combine(folder, key + RecordingExtension);
            var kept = Path.Combine(folder, key + KeptExtension);
            if (UsableLength(recording) > UsableLength(kept)) CopyWhole(recording, kept);
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith(key + ".", StringComparison.Ordinal) && !name.EndsWith(PartExtension, StringComparison.Ordinal)) continue;
                if (name.EndsWith(RecordingExtension, StringComparison.Ordinal) || name.EndsWith(KeptExtension, StringComparison.Ordinal)
                    || name.EndsWith(PartExtension, StringComparison.Ordinal))
                    File.Delete(file); // another build's, or a copy cut short
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // left for the next start
        }
    }

    /// <summary>Where a folder (or a link to one) stands at a profile's name: sets it aside and tells it in one line.</summary>
    private static void SetFolderAside(string path, string what, string whenKept, string whenNot, Action<string> log)
    {
        if (!Directory.Exists(path)) return;
        var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
        log(moved.Describe("A folder stands at " + what + " " + path, whenKept, whenNot));
    }

    private static void Tidy(string[] folderAndKey) => Tidy(folderAndKey[0], folderAndKey[1]);

    /// <summary>The file's length; 0 where it is missing or was larger than <see cref="MaxProfileBytes"/> and is deleted now.</summary>
    private static long UsableLength(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return 0;
        if (info.Length <= MaxProfileBytes) return info.Length;
        File.Delete(path);
        return 0;
    }

    /// <summary>The shipped profile's length; 0 where it is missing or larger than <see cref="MaxProfileBytes"/> (it is
    /// the program's own file: left as it is).</summary>
    private static long ShippedLength(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.Length <= MaxProfileBytes ? info.Length : 0;
    }

    /// <summary>Copies a file so that the target is either the old one or the whole new one, never a part. Not flushed
    /// to disk: the profiles are the cache's, made again by the next exit (the runtime writes its recording without
    /// flushing it either), and a flush would hold the start for the disk's time.</summary>
    private static void CopyWhole(string from, string to)
    {
        Utilities.Core.AtomicFile.Copy(from, to, temporary: to + PartExtension, flushToDisk: false);
    }

    /// <summary>
    /// The program's own assemblies, the composite image they are compiled into ahead of time (in release builds, it
    /// also holds the runtime's libraries) and the runtime's core library: any rebuild changes one of them.
    /// </summary>
    private static readonly string[] s_buildFiles =
    [
        "Harlune.dll", "Harlune.r2r.dll", "Game.dll", "Engine.dll", "Marketing.Client.dll", "Puzzle.Rules.dll", "Utilities.dll",
        "System.Private.CoreLib.dll",
    ];

    /// <summary>
    /// Names the build: the sizes and times of the build's files that are there (see
    /// <see cref="s_buildFiles"/>), so that a new build makes a new key.
    /// </summary>
    public static string BuildKey(string programFolder)
    {
        var hash = Fnv1a.Start;
        foreach (var name in s_buildFiles)
        {
            var file = new FileInfo(Path.Combine(programFolder, name));
            if (!file.Exists) continue;
            hash = Fnv1a.Add(hash, name);
            hash = Fnv1a.Add(hash, file.Length);
            hash = Fnv1a.Add(hash, file.LastWriteTimeUtc.Ticks);
        }
        return "build-" + hash.ToString("x16");
    }

    private static class Fnv1a
    {
        public const ulong Start = 14695981039346656037UL;
        private const ulong Prime = 1099511628211UL;

        public static ulong Add(ulong hash, string text)
        {
            foreach (var c in text) hash = (hash ^ c) * Prime;
            return (hash ^ 0xFFFF) * Prime; // ends the text, so that "ab"+"c" and "a"+"bc" differ
        }

        public static ulong Add(ulong hash, long value)
        {
            for (int i = 0; i < 8; i++, value >>= 8) hash = (hash ^ (byte)value) * Prime;
            return hash;
        }
    }
}
