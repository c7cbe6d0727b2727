using System.Diagnostics;
using Raylib_cs;

namespace Engine.Platform;

/// <summary>Opens addresses with the desktop's opener (no shell is involved) and uses the window's clipboard.</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public void OpenUrl(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("Only http and https addresses are opened.", nameof(url));
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url.AbsoluteUri);
        using var _ = Process.Start(psi);
    }

    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text ?? "");
}
