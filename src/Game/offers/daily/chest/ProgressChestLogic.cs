using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Ui.Widgets;

namespace Game.Offers.Daily.Chest;

/// <summary>
/// The progress chest: points fill the current grade's chest up to its capacity; a full chest is opened through the
/// spot "progress_chest" once the chest view has finished showing the points (or after a bound, when no view shows
/// them), and opening it moves to the next grade. The grades come from "progress_chest_config".
/// </summary>
public class ProgressChestLogic
{
    public const string ConfigFeatureId = "progress_chest_config";
    public const string Spot = "progress_chest";

    private readonly OrbenixService? _orbenix;
    private readonly RemoteConfigService? _remoteConfig;
    private readonly CommonProfile _profile;
    private readonly IJsonSerializer _serializer;
    private List<ProgressChestModel>? _models;
    private int _views;

    public ProgressChestLogic([InjectOptional] OrbenixService? orbenix, [InjectOptional] RemoteConfigService? remoteConfig, CommonProfile profile,
        IJsonSerializer serializer)
    {
        _orbenix = orbenix;
        _remoteConfig = remoteConfig;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    }

    /// <summary>The longest fill a claim waits for, in unscaled seconds, beyond the views' own duration.</summary>
    public float FillWaitMargin { get; set; } = 1f;

    /// <summary>How long a claim waits for the shown points when no chest view is alive.</summary>
    public float NoViewWait { get; set; } = 2f;

    /// <summary>The fill duration of the chest views alive now (the longest).</summary>
    internal float ViewFillDuration { get; private set; }

    public ProgressChestModel? GetCurrentModel()
    {
        if (_models is not { Count: > 0 }) LoadModel();
        if (_models is not { Count: > 0 } models) return null;
        var grade = _profile.ProgressChestGrade.Value;
        foreach (var model in models)
            if (model is not null && model.Grade == grade) return model;
        return models[^1];
    }

    /// <summary>Cuts the points into the chest's capacity; true when the chest is full.</summary>
    public bool IsAvailable()
    {
        if (GetCurrentModel() is not { } chest) return false;
        var points = Math.Clamp(_profile.ProgressChestPoints.Value, 0, Math.Max(0, chest.Capacity));
        if (points != _profile.ProgressChestPoints.Value) _profile.ProgressChestPoints.Value = points;
        return points >= chest.Capacity;
    }

    public void AddProgress()
    {
        if (GetCurrentModel() is not { } chest) return;
        _profile.ProgressChestPoints.Value = Math.Clamp(_profile.ProgressChestPoints.Value + 1, 0, Math.Max(0, chest.Capacity));
    }

    /// <summary>
    /// Opens a full chest: under the input lock, waits for the chest view to have shown the points (bounded by the
    /// fill's duration plus <see cref="FillWaitMargin"/>, or <see cref="NoViewWait"/> with no view, after which they
    /// count as shown), then requests the chest's spot.
    /// </summary>
    public async Task ClaimIfPossibleAsync(CancellationToken token)
    {
        if (!IsAvailable()) return;
        if (_profile.ProgressChestLastPoints.Value != _profile.ProgressChestPoints.Value)
        {
            var runtime = EngineRuntime.Current;
            var bound = _views > 0 ? ViewFillDuration + FillWaitMargin : NoViewWait;
            var deadline = runtime.Time.UnscaledTimeAsDouble + bound;
            using (InputUtility.DisableEventSystem())
                await FrameTasks.WaitUntil(() => _profile.ProgressChestLastPoints.Value == _profile.ProgressChestPoints.Value
                    || runtime.Time.UnscaledTimeAsDouble >= deadline, token);
            if (_profile.ProgressChestLastPoints.Value != _profile.ProgressChestPoints.Value)
                _profile.ProgressChestLastPoints.Value = _profile.ProgressChestPoints.Value;
        }
        if (_orbenix is not null) await _orbenix.RequestCampaignAsync(Spot, token);
    }

    public void ClearModels() => _models = null;

    public int GetModelsCount() => _models?.Count ?? 0;

    /// <summary>A chest view came alive (its fill bounds the claim's wait) or went.</summary>
    internal void RegisterView(float fillDuration, bool alive)
    {
        _views = Math.Max(0, _views + (alive ? 1 : -1));
        if (alive) ViewFillDuration = Math.Max(ViewFillDuration, fillDuration);
        else if (_views == 0) ViewFillDuration = 0;
    }

    private void LoadModel()
    {
        if (_remoteConfig?.Implementation is not { } remote || !remote.TryGetValue(ConfigFeatureId, out string? text) || string.IsNullOrEmpty(text)) return;
        _models = _serializer.TryDeserialize<List<ProgressChestModel>>(text, out var models) && models is not null
            ? models.Where(m => m is not null).ToList()
            : null;
    }
}
