using Xunit;

namespace TestSupport.Files;

/// <summary>
/// What a player's data folder can hold at a file's name besides a file: a pipe, or a link to a device that never
/// ends. A reader that opens a pipe waits for a writer for ever; one that reads a device to its end never gets there.
/// Made with the system's own commands (mkfifo, stat): these tests run where those are.
/// </summary>
public static class SpecialFiles
{
    public const string Pipe = "a pipe";
    public const string LinkToZero = "a link to /dev/zero";
    public const string LinkToRandom = "a link to /dev/urandom";

    /// <summary>The three kinds, for a theory's member data.</summary>
    public static TheoryData<string> Kinds => new() { Pipe, LinkToZero, LinkToRandom };

    /// <summary>Puts the kind at the path (its folder made, what stood there removed).</summary>
    public static void Plant(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        switch (kind)
        {
            case Pipe:
                using (var make = System.Diagnostics.Process.Start("mkfifo", [path])) make.WaitForExit();
                if (!IsPipe(path)) throw new IOException("mkfifo made no pipe at " + path);
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> and fails the test when it has not ended within <paramref name="seconds"/>; a read
    /// still waiting at a pipe is then let go (the pipe opened for writing and closed), so the test run goes on.
    /// </summary>
    public static T Ends<T>(Func<T> read, string path, int seconds = 20)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return task.Result;
        if (IsPipe(path))
        {
            try
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            }
            catch (IOException) { }
        }
        Assert.Fail($"The read of {path} did not end within {seconds} s");
        return default!;
    }

    /// <inheritdoc cref="Ends{T}(Func{T}, string, int)"/>
    public static void Ends(Action read, string path, int seconds = 20) => Ends(() => { read(); return 0; }, path, seconds);

    /// <summary>Whether a pipe stands at the path, as the system lists it.</summary>
    public static bool IsPipe(string path)
    {
        using var stat = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var kind = stat.StandardOutput.ReadToEnd();
        stat.WaitForExit();
        return kind.Contains("fifo", StringComparison.Ordinal);
    }
}
