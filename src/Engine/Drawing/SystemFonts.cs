using System.Diagnostics;

namespace Engine.Drawing;

/// <summary>Finds a system TTF through fontconfig; null when fontconfig or a font is missing.</summary>
public static class SystemFonts
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<string?>> s_found = new(StringComparer.Ordinal);

    /// <summary>
    /// The file fontconfig picks for <paramref name="pattern"/> (such as "sans"), if it is a TrueType or OpenType file.
    /// Each pattern is asked once per process (the matcher runs as a program of its own); later calls give that answer.
    /// </summary>
    public static string? Find(string pattern = "sans")
    {
        if (string.IsNullOrWhiteSpace(pattern) || pattern.StartsWith('-')) return null;
        // One answer per pattern, however many threads ask at once: a caller that comes while the matcher runs waits for it.
        var asked = s_found.GetOrAdd(pattern, static p => new Lazy<string?>(() => Match(p)));
        var known = asked.Value;
        if (known is null || File.Exists(known)) return known;
        var found = Match(pattern);
        s_found[pattern] = new Lazy<string?>(found);
        return found;
    }

    /// <summary>Starts asking for <paramref name="pattern"/> on a pool thread, so a later <see cref="Find"/> finds the answer made.</summary>
    public static Task FindAhead(string pattern = "sans") => Task.Run(() => Find(pattern));

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
