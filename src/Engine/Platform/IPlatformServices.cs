namespace Engine.Platform;

/// <summary>What the operating system does for the program: open a web page, the clipboard.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the browser (already checked by the caller).</summary>
    void OpenUrl(Uri url);

    string GetClipboardText();

    void SetClipboardText(string text);
}
