#if DEVELOPMENT
using System.Globalization;
using System.Numerics;
using Engine.DebugGui;
using Engine.Tasks;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Utilities.Preferences;
using MarketingEnvironment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Integration;

/// <summary>
/// The development debug menu's "Orbenix" page, held and drawn by the marketing service (<see cref="OrbenixDebugPage"/>
/// puts it in the menu of development builds only): the marketing client's logs switch, its limits, configuration reset and native-storage
/// clearing, the environment, a campaign tester with typed debug parameters, the analytics batching, per-spot switches
/// with a filter, and the logging scopes.
/// </summary>
internal sealed class OrbenixServiceDebugPage(OrbenixServiceContext shared)
{
    private const float LabelWidth = 155;

    private DebugOrbenixProfile? _debugProfile;
    private ProfileService? _profileService;
    private string _debugEventName = "";
    private KeyValuePair<string, string> _debugParam = new("", "");
    private readonly Dictionary<string, Dictionary<string, string>> _debugParamsHistory = new(StringComparer.Ordinal);
    private string _filter = "";
    private string _stableFilter = "";
    private bool _generalFoldout;
    private bool _projectFoldout;
    private bool _loggingScopesFoldout;
    private Vector2 _generalScrollPosition;
    private Vector2 _projectScrollPosition;
    private Vector2 _loggingScopesPosition;
    private readonly Dictionary<string, bool> _changedStates = new(StringComparer.Ordinal);
    private GuiEventType _prevEventType;

    /// <summary>What the page uses beside the service's own collaborators.</summary>
    public void Construct(DebugOrbenixProfile? debugProfile, ProfileService? profileService)
    {
        _debugProfile = debugProfile;
        _profileService = profileService;
    }

    /// <summary>The debug parameters set from the page, by spot.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> DebugParams => _debugParamsHistory;

    /// <summary>Draws the page in the current debug GUI layout and tells the menu what to do next.</summary>
    public DebugEntryResult Draw(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var result = DebugEntryResult.Nothing;
        Boxed(DrawEnableLogs);
        if (OrbenixManager.Initialized) Boxed(DrawLimits);
        Boxed(DrawConfig);
        Boxed(DrawEnvironment);
        Boxed(() => DrawCampaigns(ref result));
        if (OrbenixManager.Initialized) Boxed(() => DrawAnalytics(prefs));
        Boxed(DrawSpots);
        Boxed(() => DrawLoggingScopes(ref result));
        _prevEventType = GuiEvent.Current?.Type ?? default;
        return result;
    }

    private static void Boxed(Action draw)
    {
        GuiLayout.BeginVertical("box");
        try
        {
            draw();
        }
        finally
        {
            GuiLayout.EndVertical();
        }
    }

    private void DrawEnableLogs()
    {
        if (_debugProfile is null) return;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Enable Logs", GuiLayout.Width(LabelWidth));
        var enabled = GuiLayout.Toggle(_debugProfile.EnableLogs, "");
        GuiLayout.EndHorizontal();
        if (enabled == _debugProfile.EnableLogs) return;
        _debugProfile.EnableLogs = enabled;
        Engine.Platform.Application.Quit();
    }

    private static void DrawLimits()
    {
        var limits = OrbenixManager.Limits;
        Row("Global Interval", limits.GlobalInterval.ToString(CultureInfo.InvariantCulture));
        Row("Sessions Interval", limits.SessionsInterval.ToString(CultureInfo.InvariantCulture));
        Row("Interstitial Interval", limits.InterstitialInterval.ToString(CultureInfo.InvariantCulture));
        Row("Reward Interstitial Interval", limits.RewardInterstitialInterval.ToString(CultureInfo.InvariantCulture));
        Row("Impressions Per Session", limits.ImpressionsPerSession.ToString(CultureInfo.InvariantCulture));
        Row("Interstitials Per Session", limits.InterstitialsPerSession.ToString(CultureInfo.InvariantCulture));
    }

    private static void Row(string label, string value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(LabelWidth));
        GuiLayout.Label(value);
        GuiLayout.EndHorizontal();
    }

    private static void DrawConfig()
    {
        if (GuiLayout.Button("Reset config") && OrbenixManager.Initialized) OrbenixManager.ResetAndForceUpdate();
        if (GuiLayout.Button("Clear Native Storage")) OrbenixManager.ClearNativeStorage();
    }

    private void DrawEnvironment()
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(string.Format("Environment: {0}", shared.Profile?.Env.Value));
        if (GuiLayout.Button("Switch", GuiLayout.Width(80)) && shared.Profile is not null)
            shared.Profile.Env.Value = shared.Profile.Env.Value switch
            {
                MarketingEnvironment.Production => MarketingEnvironment.Staging,
                MarketingEnvironment.Staging => MarketingEnvironment.Production,
                var other => other,
            };
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Sync", GuiLayout.Width(80)) && OrbenixManager.Initialized) OrbenixManager.Sync();
        if (GuiLayout.Button("Reset", GuiLayout.Width(80)))
        {
            if (OrbenixManager.Initialized) OrbenixManager.Reset();
            Engine.Platform.Application.Quit();
        }
        GuiLayout.EndHorizontal();
    }

    private void DrawCampaigns(ref DebugEntryResult result)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Event Name", GuiLayout.Width(LabelWidth));
        _debugEventName = GuiLayout.TextArea(_debugEventName);
        GuiLayout.EndHorizontal();
        var hasName = _debugEventName.Length > 0;
        if (DimmedButton("Request Campaign", hasName) && hasName)
        {
            result = DebugEntryResult.Close;
            _ = RequestNextFrameAsync(_debugEventName);
        }

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Param Key", GuiLayout.Width(LabelWidth));
        var key = GuiLayout.TextArea(_debugParam.Key);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Param Value", GuiLayout.Width(LabelWidth));
        var value = GuiLayout.TextArea(_debugParam.Value);
        GuiLayout.EndHorizontal();
        _debugParam = new KeyValuePair<string, string>(key, value);
        var canSet = hasName && key.Length > 0
            && !(_debugParamsHistory.TryGetValue(_debugEventName, out var known) && known.TryGetValue(key, out var old) && old == value);
        if (DimmedButton("Set debug param", canSet) && canSet)
        {
            if (!_debugParamsHistory.TryGetValue(_debugEventName, out var set)) _debugParamsHistory[_debugEventName] = set = new(StringComparer.Ordinal);
            set[key] = value;
            shared.Service.CampaignLookup.SetParam(_debugEventName, key, TypedParam(value));
        }

        if (_debugParamsHistory.Count == 0) return;
        (string Spot, string Key)? removed = null;
        foreach (var (spot, pairs) in _debugParamsHistory)
            foreach (var (paramKey, paramValue) in pairs)
            {
                GuiLayout.BeginHorizontal();
                GuiLayout.Label("Spot: " + spot + " Param: " + paramKey + " Value: " + paramValue);
                if (GuiLayout.Button("Remove", GuiLayout.Width(80))) removed = (spot, paramKey);
                GuiLayout.EndHorizontal();
            }
        if (removed is { } r)
        {
            shared.Service.CampaignLookup.RemoveParam(r.Spot, r.Key);
            var pairs = _debugParamsHistory[r.Spot];
            pairs.Remove(r.Key);
            if (pairs.Count == 0) _debugParamsHistory.Remove(r.Spot);
        }
        if (GuiLayout.Button("Clear all debug params"))
        {
            foreach (var (spot, pairs) in _debugParamsHistory)
                foreach (var paramKey in pairs.Keys) shared.Service.CampaignLookup.RemoveParam(spot, paramKey);
            _debugParamsHistory.Clear();
        }
    }

    /// <summary>A typed parameter: an integer, a number, a boolean, else the text (numbers in the device's culture).</summary>
    public static object TypedParam(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var integer)) return integer;
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.CurrentCulture, out var number)) return number;
        if (bool.TryParse(value, out var flag)) return flag;
        return value;
    }

    private async Task RequestNextFrameAsync(string spot)
    {
        try
        {
            await FrameTasks.NextFrame(shared.InternalToken);
            await shared.Service.RequestCampaignAsync(spot, shared.InternalToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            shared.LogException(e);
        }
    }

    private static bool DimmedButton(string text, bool active)
    {
        var color = Gui.Color;
        if (!active) Gui.Color = color.WithAlpha(color.A * 0.5f);
        try
        {
            return GuiLayout.Button(text);
        }
        finally
        {
            Gui.Color = color;
        }
    }

    private static void DrawAnalytics(Prefs prefs)
    {
        GuiLayout.Label("Orbenix Analytics");
        var groupSize = IntegerField(prefs, "Group Size", OrbenixService.GroupSizeKey);
        var syncInterval = IntegerField(prefs, "Sync Interval", OrbenixService.SyncIntervalKey);
        var canApply = groupSize.Length > 0 && syncInterval.Length > 0
            && !(groupSize == prefs.GetString(OrbenixService.GroupSizeCurrentKey) && syncInterval == prefs.GetString(OrbenixService.SyncIntervalCurrentKey));
        if (DimmedButton("Apply", canApply) && canApply)
        {
            prefs.SetString(OrbenixService.GroupSizeCurrentKey, groupSize);
            prefs.SetString(OrbenixService.SyncIntervalCurrentKey, syncInterval);
            OrbenixManager.TweakAnalyticsConfig(int.Parse(groupSize, CultureInfo.InvariantCulture), int.Parse(syncInterval, CultureInfo.InvariantCulture));
        }
        if (GuiLayout.Button("Reset"))
        {
            prefs.SetString(OrbenixService.GroupSizeKey, "1");
            prefs.SetString(OrbenixService.SyncIntervalKey, "1");
            prefs.SetString(OrbenixService.GroupSizeCurrentKey, "");
            prefs.SetString(OrbenixService.SyncIntervalCurrentKey, "");
            OrbenixManager.ResetAnalyticsConfig();
        }
    }

    /// <summary>A text field kept only when empty or an integer.</summary>
    private static string IntegerField(Prefs prefs, string label, string key)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(LabelWidth));
        var current = prefs.GetString(key, "1");
        var typed = GuiLayout.TextField(current);
        GuiLayout.EndHorizontal();
        if (typed != current && (typed.Length == 0 || int.TryParse(typed, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
        {
            prefs.SetString(key, typed);
            return typed;
        }
        return current;
    }

    private void DrawSpots()
    {
        if (_debugProfile is null) return;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Filter", GuiLayout.Width(LabelWidth));
        _filter = GuiLayout.TextField(_filter, 75);
        GuiLayout.EndHorizontal();
        if (_prevEventType == GuiEventType.Repaint && GuiEvent.Current?.Type == GuiEventType.Layout) _stableFilter = _filter;
        _generalFoldout = DrawList("General Spots", _debugProfile.GeneralSpots, _generalFoldout, ref _generalScrollPosition, _stableFilter, null);
        _projectFoldout = DrawList("Project Spots", _debugProfile.ProjectSpots, _projectFoldout, ref _projectScrollPosition, _stableFilter, null);
    }

    private void DrawLoggingScopes(ref DebugEntryResult result)
    {
        if (_debugProfile is null) return;
        _loggingScopesFoldout = DrawList("Logging Scopes", _debugProfile.LoggingScopes, _loggingScopesFoldout, ref _loggingScopesPosition, "",
            _debugProfile.UpdateOrbenixLogger);
        var shouldThrow = GuiLayout.Toggle(_debugProfile.ThrowExceptionOnInitialization, "Throw Exception On Initialization");
        if (shouldThrow == _debugProfile.ThrowExceptionOnInitialization) return;
        _debugProfile.ThrowExceptionOnInitialization = shouldThrow;
        SaveDebugProfile();
        result = DebugEntryResult.Restart;
    }

    /// <summary>A foldable list of switches with "Enable All" and "Disable All"; the changes apply after the list is drawn.</summary>
    private bool DrawList(string title, Dictionary<string, bool> entries, bool open, ref Vector2 scroll, string filter, Action? changed)
    {
        // The switches for all stand on a row of their own under the title, so the page keeps to the menu's width.
        open = GuiLayout.Foldout(open, title);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Enable All")) SetAll(entries, true, changed);
        if (GuiLayout.Button("Disable All")) SetAll(entries, false, changed);
        GuiLayout.EndHorizontal();
        if (!open) return open;
        var matching = entries.Keys.Where(k => filter.Length == 0 || k.Contains(filter, StringComparison.InvariantCultureIgnoreCase)).ToList();
        if (matching.Count == 0) return open;
        scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(Math.Min(300, OrbenixService.ToggleHeight * matching.Count)));
        foreach (var key in matching)
        {
            var value = entries[key];
            var toggled = GuiLayout.Toggle(value, key, GuiLayout.Height(OrbenixService.ToggleHeight));
            if (toggled != value) _changedStates[key] = toggled;
        }
        GuiLayout.EndScrollView();
        var any = false;
        foreach (var (key, value) in _changedStates)
            if (entries.ContainsKey(key))
            {
                entries[key] = value;
                any = true;
            }
        _changedStates.Clear();
        if (!any) return open;
        SaveDebugProfile();
        changed?.Invoke();
        return open;
    }

    private void SetAll(Dictionary<string, bool> entries, bool value, Action? changed)
    {
        foreach (var key in entries.Keys.ToList()) entries[key] = value;
        SaveDebugProfile();
        changed?.Invoke();
    }

    private void SaveDebugProfile()
    {
        if (_debugProfile is not null) _profileService?.Save(_debugProfile);
    }
}
#endif
