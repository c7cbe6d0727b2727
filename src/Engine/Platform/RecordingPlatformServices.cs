namespace Engine.Platform;

/// <summary>Platform services for the headless host: remembers opened addresses (mailto ones too), keeps the clipboard in memory.</summary>
public sealed class RecordingPlatformServices : IPlatformServices
{
    private readonly object _lock = new();
    private readonly List<Uri> _opened = new();
    private string _clipboard = "";

    public IReadOnlyList<Uri> OpenedUrls { get { lock (_lock) return _opened.ToArray(); } }

    /// <summary>Whether the system takes an address (every one by default); a refused one is still recorded.</summary>
    public Func<Uri, bool> Accepts { get; set; } = static _ => true;

    public void OpenUrl(Uri url) { lock (_lock) _opened.Add(url); }

    public Task<bool> OpenUrlAsync(Uri url)
    {
        OpenUrl(url);
        return Task.FromResult(Accepts(url));
    }

    public string GetClipboardText() { lock (_lock) return _clipboard; }

    public void SetClipboardText(string text) { lock (_lock) _clipboard = text ?? ""; }
}
