using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;

namespace Engine.Platform;

/// <summary>
/// The platform side of the desktop's native calls: memory and disk figures from the machine (or from the
/// development settings' <see cref="NativeDeviceSettings"/>), an in-app review that shows a small "rate this app" panel
/// for a moment, the consent popup as a window of the platform overlay, the key-value preferences and quitting.
/// </summary>
public sealed class DesktopNativeBridge
{
    public const string ReviewTitle = "Rate this app";
    public const double ReviewSeconds = 1.5;
    private const long Mebibyte = 1024 * 1024;

    private readonly EngineRuntime _runtime;

    public DesktopNativeBridge(EngineRuntime? runtime = null)
    {
        _runtime = runtime ?? EngineRuntime.Current;
    }

    private NativeDeviceSettings Settings => _runtime.PlatformSettings.NativeDevice;

    public int TotalRamMegabytes => _runtime.Device.SystemMemorySize;

    /// <summary>Free memory in bytes: the settings' figure, else what the OS reports as available.</summary>
    public long FreeRamBytes => Settings.FreeRamBytes ?? MachineFreeRamBytes();

    /// <summary>Free disk space of the data folder's drive in megabytes; -1 when unknown.</summary>
    public int FreeDiskMegabytes
    {
        get
        {
            if (Settings.FreeDiskMegabytes is { } set) return set;
            var bytes = _runtime.Device.FreeDiskSpaceBytes;
            return bytes < 0 ? -1 : (int)Math.Min(int.MaxValue, bytes / Mebibyte);
        }
    }

    /// <summary>
    /// Shows the review panel for a moment (the back key closes it sooner, as the sheet's own close does); true when it
    /// was shown, false when the settings make it fail.
    /// </summary>
    public async Task<bool> RequestReviewAsync(CancellationToken token)
    {
        if (Settings.ReviewFails)
        {
            _runtime.Log.Warning("[NativeBridge]: the in-app review request failed (development setting)");
            return false;
        }
        using var closed = CancellationTokenSource.CreateLinkedTokenSource(token);
        var window = PlatformOverlay.For(_runtime).Open(ReviewTitle, "Thank you for playing!\n(the store's review sheet would open here)", [],
            onBack: closed.Cancel);
        try
        {
            await FrameTasks.Delay(ReviewSeconds, DelayType.Realtime, FramePhase.Update, closed.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // Closed by the player before its time: the review was shown all the same.
        }
        finally
        {
            window.Close();
        }
        return true;
    }

    /// <summary>
    /// The consent popup: the play button closes it and calls back; the more button lists the https links of the
    /// message, each delivered to <paramref name="onLink"/>. Both callbacks run on the main thread.
    /// </summary>
    public PlatformOverlay.PlatformWindow ShowConsentPopup(string title, string message, string playButtonLabel, string moreButtonLabel,
        Action onPlay, Action<string> onLink)
    {
        ArgumentNullException.ThrowIfNull(onPlay);
        ArgumentNullException.ThrowIfNull(onLink);
        var overlay = PlatformOverlay.For(_runtime);
        PlatformOverlay.PlatformWindow? window = null;
        List<(string, Action)> main = [];
        main.AddRange(new List<(string, Action)>
        {
            (playButtonLabel, () =>
            {
                window!.Close();
                onPlay();
            }),
            (moreButtonLabel, () =>
            {
                window!.Show(title, "Read more:", LinkButtons());
                window.OnBack = BackToMessage;
            }),
        });
        List<(string, Action)> LinkButtons()
        {
            var links = new List<(string, Action)>();
            foreach (var link in HttpsLinks(message)) links.Add((link, () => onLink(link)));
            links.Add(("Back", BackToMessage));
            return links;
        }
        // The links' page goes back to the message (the back key too); the message itself only closes by its play button.
        void BackToMessage()
        {
            window!.Show(title, message, main);
            window.OnBack = null;
        }
        window = overlay.Open(title, message, main);
        return window;
    }

    /// <summary>The https addresses in a text, in order; nothing else is offered as a link.</summary>
    public static IReadOnlyList<string> HttpsLinks(string text)
    {
        var links = new List<string>();
        if (string.IsNullOrEmpty(text)) return links;
        foreach (var word in text.Split((char[])[' ', '\n', '\r', '\t', '(', ')', '<', '>', '"'], StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = word.TrimEnd('.', ',', ';', ':', '!', '?');
            if (Uri.TryCreate(candidate, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !links.Contains(candidate))
                links.Add(candidate);
        }
        return links;
    }

    /// <summary>There are no system settings to open on the desktop: logged only.</summary>
    public void OpenSettings() => _runtime.Log.Info("[NativeBridge]: open the system settings (nothing to open on the desktop)");

    public string GetPreferenceString(string key, string defaultValue) =>
        Preferences.HasKey(key) ? Preferences.GetString(key, defaultValue) : defaultValue;

    public void Quit() => Application.Quit();

    private static long MachineFreeRamBytes()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemAvailable:", StringComparison.Ordinal)) continue;
                    var digits = new string(line.Where(char.IsDigit).ToArray());
                    if (long.TryParse(digits, out var kilobytes)) return kilobytes * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        var info = GC.GetGCMemoryInfo();
        return Math.Max(0, info.TotalAvailableMemoryBytes - info.MemoryLoadBytes);
    }
}
