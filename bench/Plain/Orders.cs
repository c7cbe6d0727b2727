using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Plain;

/// <summary>
/// A replay's orders on standard input, so a bench runs its game's blocks and the replay's in turn: "READY" once warmed
/// up; "RUN frames" answers "TIME ms cpu-ms", the mean wall time and the mean processor time on all the program's
/// threads (the GL driver's among them) per frame; "SHOT path" draws a frame and saves it as a PNG, answering "SHOT";
/// "QUIT" answers "RSS MiB peak-MiB" (VmRSS, VmHWM) and closes the window. The garbage of the loading is collected
/// before the first frame.
/// </summary>
internal static class Orders
{
    /// <param name="frame">Draws one frame; with a path, saves it there before it is shown.</param>
    public static int Serve(Action<string?> frame, int warmup)
    {
        // What the loading read and no frame draws from (the scene file's arrays, once on the GPU) goes before any
        // frame: the program holds the scene's content and no more.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        for (var i = 0; i < warmup; i++) frame(null);
        Console.WriteLine("READY");
        using var self = Process.GetCurrentProcess();
        while (Console.ReadLine() is { } order)
        {
            if (order.StartsWith("RUN ", StringComparison.Ordinal))
            {
                var frames = int.Parse(order[4..], CultureInfo.InvariantCulture);
                self.Refresh();
                var cpu = self.TotalProcessorTime;
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < frames; i++) frame(null);
                var wall = Stopwatch.GetElapsedTime(start);
                self.Refresh();
                var used = self.TotalProcessorTime - cpu;
                Console.WriteLine(FormattableString.Invariant($"TIME {wall.TotalMilliseconds / frames:0.000} {used.TotalMilliseconds / frames:0.000}"));
            }
            else if (order.StartsWith("SHOT ", StringComparison.Ordinal))
            {
                frame(order[5..]);
                Console.WriteLine("SHOT");
            }
            else if (order == "QUIT") break;
        }

        double rss = 0, hwm = 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = MiB(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = MiB(line);
        }
        Console.WriteLine(FormattableString.Invariant($"RSS {rss:0.0} {hwm:0.0}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Saves the frame drawn so far (before it is shown) as a PNG.</summary>
    public static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double MiB(string statusLine) =>
        double.Parse(statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
}
