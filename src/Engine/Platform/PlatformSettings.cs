using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Notifications;
using Engine.Platform.Social;
using Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Engine.Platform;

/// <summary>
/// The switches of the platform stand-ins (the SDKs this machine does not have), one section per stand-in, each with
/// code defaults under which the stand-in behaves like a healthy device. Development builds read overrides from
/// <c>&lt;data&gt;/dev/platform.json</c> and the debug menu changes them while the game runs; release builds use the
/// defaults whatever the file says. Tests set the record directly (<see cref="Loop.RuntimeOptions.PlatformSettings"/>).
/// Stand-ins read their section at every call, so a change applies from the next call on.
/// </summary>
public sealed class PlatformSettings
{
    public const string FolderName = "dev";
    public const string FileName = "platform.json";

    /// <summary>Files larger than this are refused.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerSettings s_serializerSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Error,
        Converters = { new StringEnumConverter { AllowIntegerValues = false } },
        MaxDepth = 32,
    };

    /// <summary>The analytics SDK stand-in: its dependency answer and how its check misbehaves.</summary>
    public AnalyticsSdkSettings AnalyticsSdk { get; set; } = new();

    /// <summary>The attribution SDK stand-in: how its session and attribution answer, and the install's deferred deep link.</summary>
    public Attribution.AttributionSdkSettings Attribution { get; set; } = new();

    /// <summary>The push stand-ins: token requests and the pushes' banner.</summary>
    public Push.PushSettings Push { get; set; } = new();

    /// <summary>The social SDK stand-in: whether its initialisation succeeds.</summary>
    public Social.SocialSdkSettings SocialSdk { get; set; } = new();

    /// <summary>The ads mediation SDK stand-in: how slow its start-up is and how its banner loads fail.</summary>
    public AdsSdkSettings Ads { get; set; } = new();

    /// <summary>The notification centre stand-in: the API level, how the permission prompt is answered, a failing call.</summary>
    public NotificationCenterSettings Notifications { get; set; } = new();
    /// <summary>The in-app store stand-in: how its start, fetches, purchases and restores go.</summary>
    public Store.StoreSettings Store { get; set; } = new();

    /// <summary>The Android class bridge stand-in: the system facts it answers.</summary>
    public AndroidSettings Android { get; set; } = new();

    /// <summary>The desktop native bridge: memory, disk and review answers that replace the machine's.</summary>
    public NativeDeviceSettings NativeDevice { get; set; } = new();

    /// <summary>The social sign-in stand-in: how a sign-in request is answered.</summary>
    public SocialSignInSettings SocialSignIn { get; set; } = new();

    public HapticsSettings Haptics { get; set; } = new();

    public ConsentSettings Consent { get; set; } = new();

    /// <summary>The AR framework stand-in: whether the device supports AR.</summary>
    public AR.ARSettings AR { get; set; } = new();

    /// <summary>The native permission activity stand-in: its answers without a window, a failing call, preset states.</summary>
    public Native.NativePermissionSettings Permissions { get; set; } = new();

    /// <summary>The video player: how long preparing a clip takes, or that it never completes.</summary>
    public VideoSettings Video { get; set; } = new();

    /// <summary>The content packs: which are remote and how their simulated download goes.</summary>
    public AssetDownloadSettings AssetDownloads { get; set; } = new();

    /// <summary>The microphone stand-in: what it hears, its rates, or no microphone at all.</summary>
    public MicrophoneSettings Microphone { get; set; } = new();

    /// <summary>The overrides file of a data folder.</summary>
    public static string PathIn(string dataDirectory) => SafePath.Combine(dataDirectory, FolderName, FileName);

    /// <summary>The settings of this build: the defaults, in development builds overridden by the data folder's file.</summary>
    public static PlatformSettings Load(string dataDirectory, Action<string>? warn = null)
    {
#if DEVELOPMENT
        return ReadFile(PathIn(dataDirectory), warn);
#else
        _ = dataDirectory;
        _ = warn;
        return new PlatformSettings();
#endif
    }

    /// <summary>The defaults overridden by a file; a missing file gives the defaults, a broken one is reported and ignored.</summary>
    public static PlatformSettings ReadFile(string path, Action<string>? warn)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new PlatformSettings();
            if (info.Length > MaxFileBytes)
            {
                warn?.Invoke($"Platform settings: {path} is larger than {MaxFileBytes} bytes and is ignored");
                return new PlatformSettings();
            }
            return Parse(File.ReadAllText(path), warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"Platform settings: {path} can't be read ({e.Message}); the defaults are used");
            return new PlatformSettings();
        }
    }

    /// <summary>
    /// The defaults overridden by a JSON text. Text that is not one JSON object leaves every default; a value that does
    /// not fit its setting, or a setting that does not exist, is reported and skipped while the rest applies.
    /// </summary>
    public static PlatformSettings Parse(string text, Action<string>? warn)
    {
        var settings = new PlatformSettings();
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 32, DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Additional text after the JSON object.");
            if (token is not JObject obj)
            {
                warn?.Invoke("Platform settings: the file is not a JSON object; the defaults are used");
                return settings;
            }
            root = obj;
        }
        catch (JsonException e)
        {
            warn?.Invoke("Platform settings: the file is not valid JSON (" + e.Message + "); the defaults are used");
            return settings;
        }

        var serializer = JsonSerializer.Create(s_serializerSettings);
        serializer.Error += (_, args) =>
        {
            // Only the innermost failure is reported; the enclosing objects see the same error again.
            if (ReferenceEquals(args.CurrentObject, args.ErrorContext.OriginalObject))
                warn?.Invoke("Platform settings: skipped " + args.ErrorContext.Path + " (" + args.ErrorContext.Error.Message + ")");
            args.ErrorContext.Handled = true;
        };
        using (var reader = root.CreateReader()) serializer.Populate(reader, settings);
        settings.Normalise();
        return settings;
    }

    /// <summary>Writes the settings as the development overrides file (through a temporary file).</summary>
    public void Save(string dataDirectory)
    {
        var path = PathIn(dataDirectory);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Utilities.Core.AtomicFile.WriteAllText(path, ToJson(), temporary: path + ".tmp");
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.Indented, s_serializerSettings);

    /// <summary>Sections a file set to null go back to their defaults, and values out of range are brought inside.</summary>
    private void Normalise()
    {
        AnalyticsSdk ??= new AnalyticsSdkSettings();
        AnalyticsSdk.Normalise();
        Attribution ??= new Attribution.AttributionSdkSettings();
        Attribution.Normalise();
        Push ??= new Push.PushSettings();
        Push.Normalise();
        SocialSdk ??= new Social.SocialSdkSettings();
        Ads ??= new AdsSdkSettings();
        Ads.Normalise();
        Notifications ??= new NotificationCenterSettings();
        Notifications.Normalise();
        Store ??= new Store.StoreSettings();
        Store.Normalise();
        Android ??= new AndroidSettings();
        Android.Normalise();
        NativeDevice ??= new NativeDeviceSettings();
        NativeDevice.Normalise();
        SocialSignIn ??= new SocialSignInSettings();
        SocialSignIn.Normalise();
        Haptics ??= new HapticsSettings();
        Consent ??= new ConsentSettings();
        Consent.GranularGranted ??= new List<string>();
        AR ??= new AR.ARSettings();
        AR.Normalise();
        Permissions ??= new Native.NativePermissionSettings();
        Permissions.Normalise();
        Video ??= new VideoSettings();
        AssetDownloads ??= new AssetDownloadSettings();
        AssetDownloads.RemoteKeys ??= new List<string>();
        Microphone ??= new MicrophoneSettings();
        Microphone.Normalise();
    }
}
