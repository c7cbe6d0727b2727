using System.Diagnostics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's opener (no shell is involved) and uses the window's clipboard (waiting for the
/// window where it is still opening, <see cref="WindowHandOver"/>).
/// </summary>
public sealed class DesktopPlatformServices(WindowHandOver? window = null) : IPlatformServices
{
    public void OpenUrl(Uri url)
    {
        using var _ = Process.Start(Opener(url));
    }

    /// <summary>Starts the desktop's opener and answers, off the main thread, whether it exited with success.</summary>
    public async Task<bool> OpenUrlAsync(Uri url)
    {
        using var process = Process.Start(Opener(url));
        if (process is null) return false;
        await process.WaitForExitAsync().ConfigureAwait(false);
        return process.ExitCode == 0;
    }

    /// <summary>The desktop's opener with the address as its one argument; no shell is involved.</summary>
    private static ProcessStartInfo Opener(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!DeviceInfo.IsOpenable(url))
            throw new ArgumentException("Only http, https and mailto addresses are opened.", nameof(url));
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url.AbsoluteUri);
        return psi;
    }

    public string GetClipboardText() => HasWindow() ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetClipboardText(string text)
    {
        if (HasWindow()) Raylib.SetClipboardText(text ?? "");
    }

    private bool HasWindow() => window?.Take() ?? true;
}
