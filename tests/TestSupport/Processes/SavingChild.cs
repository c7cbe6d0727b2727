using System.Diagnostics;

namespace TestSupport.Processes;

/// <summary>
/// A child process that saves in a loop and says so: a start line ("started N …") and a "saved N" line after each save.
/// The crash tests start one, let it announce some saves, kill it wherever it is, and read what it left on disk.
/// </summary>
public static class SavingChild
{
    /// <summary>
    /// Starts the child on its argument, waits for its start line and the given number of saves, kills it, and returns
    /// the start line and the last save it announced (a line written before the kill still counts).
    /// </summary>
    public static async Task<(string Start, int LastSaved)> RunAndKillAsync(string childDll, string argument, int saves, TimeSpan bound)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(childDll);
        info.ArgumentList.Add(argument);
        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(bound);
        string? start = null;
        var lastSaved = -1;
        try
        {
            while (true)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new InvalidOperationException("The child ended on its own: " + await stderr);
                if (start is null)
                {
                    start = line;
                    lastSaved = int.Parse(line.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
                    if (saves == 0) break;
                    continue;
                }
                lastSaved = int.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                if (--saves <= 0) break;
            }
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        var rest = await child.StandardOutput.ReadToEndAsync(timeout.Token);
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = int.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        await child.WaitForExitAsync(timeout.Token);
        return (start!, lastSaved);
    }
}
