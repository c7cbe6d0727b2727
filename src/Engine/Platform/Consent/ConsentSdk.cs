using System.Globalization;
using Engine.Loop;
using Engine.Tasks;
using Newtonsoft.Json;

namespace Engine.Platform.Consent;

/// <summary>
/// The consent-management tool of this machine: it is configured (ruleset, debug mode, time-out), initialises a frame
/// later with its ready status (the consents of its three services, whether a banner is required where the player is,
/// the country), shows its layer ("Accept all", "Deny all", "More options" with one switch per service and "Save")
/// on the platform overlay and reports the answer after the layer has closed, and gives a consent record. Without a
/// window a layer is answered by <see cref="ConsentSettings.LayerAnswer"/>. The player's answers are kept across runs
/// in <c>platform/consent.json</c>, as a real consent tool keeps them.
/// </summary>
public sealed class ConsentSdk
{
    public const string FolderName = "platform";
    public const string FileName = "consent.json";
    public const string AnalyticsTemplateId = "slAil8qOC";
    public const string AttributionTemplateId = "Vr3FnjB9";
    public const string EssentialTemplateId = "H2kTe8ssN";
    private const long MaxFileBytes = 64 * 1024;

    /// <summary>Where a banner is required by default: the European Economic Area and the United Kingdom.</summary>
    public static readonly IReadOnlyList<string> BannerCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IS", "IE", "IT", "LV", "LI", "LT", "LU", "MT", "NL", "NO", "PL",
        "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    private static readonly RuntimeTable<ConsentSdk> s_sdks = new();
    private static readonly (string Id, string Name, bool Essential)[] s_services =
    [
        (AnalyticsTemplateId, "Analytics", false), (AttributionTemplateId, "Attribution", false), (EssentialTemplateId, "Essential", true),
    ];

    private readonly EngineRuntime _runtime;
    private readonly string _path;
    private readonly Dictionary<string, bool> _stored = new(StringComparer.Ordinal);
    private readonly List<string> _calls = new();
    private Action<ConsentUserResponse>? _onDismiss;
    private PlatformOverlay.PlatformWindow? _window;

    public ConsentSdk(EngineRuntime runtime, string? path = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _path = path ?? runtime.Paths.InData(FolderName, FileName);
        Load();
    }

    /// <summary>The tool of a runtime, made on first use.</summary>
    public static ConsentSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r => new ConsentSdk(r));
    }

    public ConsentSettings Settings => _runtime.PlatformSettings.Consent;

    public string? RulesetId { get; private set; }

    public bool DebugMode { get; private set; }

    public int InitializationTimeoutMilliseconds { get; private set; } = 10_000;

    /// <summary>The calls received, in order ("Initialize", "ShowFirstLayer", "Answer AcceptAll" …).</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Whether a layer is up and not answered yet.</summary>
    public bool IsLayerShowing => _onDismiss is not null;

    public void SetRulesetId(string rulesetId) => RulesetId = rulesetId;

    public void SetDebugMode(bool debug) => DebugMode = debug;

    public void SetInitializationTimeout(int milliseconds) => InitializationTimeoutMilliseconds = Math.Max(0, milliseconds);

    /// <summary>Initialises a frame later: the ready status, or the error (at once when provoked, after the time-out when no answer comes).</summary>
    public void Initialize(Action<ConsentReadyStatus> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        _calls.Add("Initialize");
        _ = InitializeAsync(onSuccess, onError);
    }

    private async Task InitializeAsync(Action<ConsentReadyStatus> onSuccess, Action<string> onError)
    {
        await FrameTasks.NextFrame(CancellationToken.None);
        if (Settings.InitializationError is { } error)
        {
            onError(error);
            return;
        }
        if (Settings.NoAnswer)
        {
            await FrameTasks.Delay(InitializationTimeoutMilliseconds / 1000.0, DelayType.UnscaledDeltaTime);
            onError("The consent tool did not answer within " + InitializationTimeoutMilliseconds + " ms");
            return;
        }
        onSuccess(ReadyStatus());
    }

    /// <summary>The status as the tool reports it now.</summary>
    public ConsentReadyStatus ReadyStatus()
    {
        var country = CountryCode;
        return new ConsentReadyStatus(Consents(), Settings.PrivacyOptionsRequired || BannerCountries.Contains(country), new ConsentLocation(country));
    }

    private string CountryCode =>
        Settings.CountryCode is { Length: > 0 } code ? code : SafeRegion();

    private static string SafeRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return "US";
        }
    }

    // A loop rather than Select over the tuples: a Linq chain over a tuple of values is compiled at run time.
    private List<ConsentServiceConsent> Consents()
    {
        var consents = new List<ConsentServiceConsent>(s_services.Length);
        foreach (var s in s_services) consents.Add(new ConsentServiceConsent(s.Id, s.Essential || _stored.GetValueOrDefault(s.Id), s.Essential));
        return consents;
    }

    /// <summary>Shows the first layer; the answer goes to <paramref name="onDismiss"/> once the layer has closed. A second layer while one is up is ignored.</summary>
    public void ShowFirstLayer(ConsentBannerSettings settings, Action<ConsentUserResponse> onDismiss)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(onDismiss);
        _calls.Add("ShowFirstLayer");
        if (_onDismiss is not null) return;
        _onDismiss = onDismiss;
        if (_runtime.Renderer.IsVisible)
        {
            OpenFirstLayer();
            return;
        }
        if (Settings.LayerAnswer == ConsentLayerAnswer.Pending) return;
        _ = AnswerLaterAsync((ConsentUserInteraction)Settings.LayerAnswer);
    }

    private async Task AnswerLaterAsync(ConsentUserInteraction interaction)
    {
        await FrameTasks.NextFrame(CancellationToken.None);
        Answer(interaction, interaction == ConsentUserInteraction.Granular ? Settings.GranularGranted : null);
    }

    /// <summary>Answers the layer that is up: all granted, all denied, the granted ones of a granular answer, or no change.</summary>
    public void Answer(ConsentUserInteraction interaction, IEnumerable<string>? granted = null)
    {
        if (_onDismiss is not { } dismiss) return;
        _calls.Add("Answer " + interaction);
        _window?.Close();
        _window = null;
        foreach (var (id, _, essential) in s_services)
        {
            if (essential) continue;
            switch (interaction)
            {
                case ConsentUserInteraction.AcceptAll: _stored[id] = true; break;
                case ConsentUserInteraction.DenyAll: _stored[id] = false; break;
                case ConsentUserInteraction.Granular: _stored[id] = granted?.Contains(id) ?? false; break;
            }
        }
        Save();
        _onDismiss = null;
        dismiss(new ConsentUserResponse(interaction, Consents()));
    }

    /// <summary>The consent record: a made-up consent string of the answers, and whether the rules apply where the player is.</summary>
    public void GetTcfData(Action<ConsentTcfData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _calls.Add("GetTcfData");
        var bits = string.Concat(s_services.Where(s => !s.Essential).Select(s => _stored.GetValueOrDefault(s.Id) ? '1' : '0'));
        var status = ReadyStatus();
        _ = DeliverAsync(() => callback(new ConsentTcfData("CP" + bits + "HARLUNE", status.BannerRequiredAtLocation)));
    }

    private async Task DeliverAsync(Action deliver)
    {
        await FrameTasks.NextFrame(CancellationToken.None);
        deliver();
    }

    // ---------------------------------------------------------------- the layer in the window

    private void OpenFirstLayer() =>
        _window = PlatformOverlay.For(_runtime).Open("Your privacy choices",
            "We and our partners use data to measure the game and to show ads. Choose what you allow.",
            [
                ("Accept all", () => Answer(ConsentUserInteraction.AcceptAll)),
                ("Deny all", () => Answer(ConsentUserInteraction.DenyAll)),
                ("More options", () => OpenOptions(s_services.Where(s => !s.Essential && _stored.GetValueOrDefault(s.Id)).Select(s => s.Id).ToHashSet())),
            ]);

    private void OpenOptions(HashSet<string> granted)
    {
        _window?.Close();
        var buttons = new List<(string, Action)>();
        foreach (var (id, name, essential) in s_services)
        {
            if (essential) continue;
            var on = granted.Contains(id);
            buttons.Add((name + ": " + (on ? "allowed" : "not allowed"), () =>
            {
                if (!granted.Remove(id)) granted.Add(id);
                OpenOptions(granted);
            }));
        }
        buttons.Add(("Save", () => Answer(ConsentUserInteraction.Granular, granted)));
        _window = PlatformOverlay.For(_runtime).Open("More options", "Essential services always run. Switch the others on or off.", buttons);
    }

    // ---------------------------------------------------------------- the store

    private void Load()
    {
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                if (StandInStoreFile.IsFolder(_path)) throw StandInStoreFile.FolderInTheWay();
                return;
            }
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is larger than " + MaxFileBytes + " bytes");
            var stored = JsonConvert.DeserializeObject<Dictionary<string, bool>>(Utilities.Core.BoundedFile.ReadAllText(_path, MaxFileBytes)) ?? throw new InvalidDataException("the file is empty");
            foreach (var (id, _, essential) in s_services)
                if (!essential && stored.TryGetValue(id, out var granted)) _stored[id] = granted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Set aside, so the next save neither replaces what the file held nor fails at a folder in its place.
            _runtime.Log.Warning(StandInStoreFile.SetAside(_path, "The consent store " + _path + " can't be read (" + e.Message + ")", "; it starts empty"));
            _stored.Clear();
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            Utilities.Core.AtomicFile.WriteAllText(_path, JsonConvert.SerializeObject(_stored, Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning("The consent store " + _path + " can't be written: " + e.Message);
        }
    }
}
