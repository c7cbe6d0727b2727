namespace Engine.Platform;

/// <summary>What the operating system does for the program: open a web page, the clipboard.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http, https or mailto address with the system's handler (already checked by the caller).</summary>
    void OpenUrl(Uri url);

    /// <summary>Opens an address and answers whether the system took it (a handler was found and started).</summary>
    Task<bool> OpenUrlAsync(Uri url)
    {
        OpenUrl(url);
        return Task.FromResult(true);
    }

    string GetClipboardText();

    void SetClipboardText(string text);
}
