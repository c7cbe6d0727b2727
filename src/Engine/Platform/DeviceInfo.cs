using System.Runtime.InteropServices;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// Facts about the machine and the install: a random per-install id (kept in the preferences, never
/// derived from hardware), memory and free disk, and the OS services to open a web page and use the clipboard.
/// </summary>
public sealed class DeviceInfo
{
    public const string InstallIdKey = "engine.install_id";
    private readonly EngineRuntime _runtime;

    internal DeviceInfo(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>A random id made on first use and kept in the preferences.</summary>
    public string DeviceUniqueIdentifier
    {
        get
        {
            var prefs = _runtime.Preferences;
            var id = prefs.GetString(InstallIdKey, "");
            if (id.Length == 32 && id.All(Uri.IsHexDigit)) return id;
            id = Guid.NewGuid().ToString("N");
            prefs.SetString(InstallIdKey, id);
            prefs.Save();
            return id;
        }
    }

    public string DeviceModel => "Desktop";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    private int? _systemMemory;
    private int _graphicsMemory = 2048;

    /// <summary>The memory the process may use, in megabytes (from the OS unless set, as tests do).</summary>
    public int SystemMemorySize
    {
        get => _systemMemory ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _systemMemory = value;
    }

    /// <summary>Graphics memory in megabytes. The desktop cannot ask the driver portably, so this is
    /// 2048 unless set.</summary>
    public int GraphicsMemorySize
    {
        get => _graphicsMemory;
        set => _graphicsMemory = value;
    }

    /// <summary>Free bytes on the disk that holds the data folder; -1 when unknown.</summary>
    public long FreeDiskSpaceBytes
    {
        get
        {
            try
            {
                var root = Path.GetPathRoot(_runtime.Paths.PersistentDataPath);
                return string.IsNullOrEmpty(root) ? -1 : new DriveInfo(root).AvailableFreeSpace;
            }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
            {
                return -1;
            }
        }
    }

    public NetworkReachability InternetReachability => _runtime.Network.Reachability;

    /// <summary>Opens an absolute http, https or mailto address; anything else is refused (logged, false).</summary>
    public bool OpenUrl(string url)
    {
        if (!TryCheck(url, out var uri)) return false;
        try
        {
            _runtime.PlatformServices.OpenUrl(uri);
            return true;
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Opening '{uri}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens an http, https or mailto address and answers whether the system took it (the wait runs off the main thread).</summary>
    public async Task<bool> OpenUrlAsync(string url)
    {
        if (!TryCheck(url, out var uri)) return false;
        try
        {
            return await _runtime.PlatformServices.OpenUrlAsync(uri).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Opening '{uri}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Only web pages and mail links are handed to the system.</summary>
    public static bool IsOpenable(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    private bool TryCheck(string url, out Uri uri)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out uri!) && IsOpenable(uri)) return true;
        _runtime.Log.Warning($"Refused to open '{url}': only http, https and mailto addresses are opened.");
        return false;
    }

    public string ClipboardText
    {
        get => _runtime.PlatformServices.GetClipboardText();
        set => _runtime.PlatformServices.SetClipboardText(value ?? "");
    }
}
