using System.Globalization;
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Levels;

namespace Game.Pet.Minigames;

/// <summary>
/// The button that starts the puzzle from the pet game's screens: it shows the current puzzle level each time it is
/// shown; a tap plays the click, notes the profile's first tap once for analytics, lets the spot "fizzmoor_start" run
/// its campaign, and then leaves for the puzzle. Destroyed during the campaign wait, it changes no scene.
/// </summary>
public sealed class FizzmoorButton : Subscriber
{
    public const string StartSpot = "fizzmoor_start";
    public const string DefaultLevelKey = "hub.puzzle.level.tidewell";
    public const string NextSceneHint = "default";

    private CratewayProgressService? _progress;
    private ILocalizer? _localizer;

    public Button? _button { get; set; }
    public UiText? _progressText { get; set; }
    public string _levelLocalizationKey { get; set; } = DefaultLevelKey;

    /// <summary>The tap's flow running or run last, if any.</summary>
    public Task? Starting { get; private set; }

    [Inject]
    public void Construct([Inject(Optional = true)] CratewayProgressService? progressService, [Inject(Optional = true)] ILocalizer? localizer)
    {
        _progress = progressService;
        _localizer = localizer ?? CoreBridge.Instance?.Localizer;
        ShowLevel();
    }

    protected override void OnEnable() => ShowLevel();

    /// <summary>The level text: the key's text with the current puzzle level.</summary>
    public void ShowLevel()
    {
        if (_progressText is not { } text) return;
        var level = (_progress?.CurrentLevelNumber.Value ?? 1).ToString(CultureInfo.InvariantCulture);
        text.Text = _localizer is { } localizer ? localizer.Translate(_levelLocalizationKey, level) : string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (_button is { } button) Subscribe(button, OnButtonClicked);
    }

    public void OnButtonClicked()
    {
        var starting = OnButtonClickedAsync(DestroyCancellationToken);
        Starting = starting;
        MiniGamePopovers.Run(starting);
    }

    public async Task OnButtonClickedAsync(CancellationToken token)
    {
        MiniGameAudio.Play(GameSounds.minigame_button_tap);
        var bridge = CoreBridge.Instance;
        if (bridge?.AnalyticsSettings is { FtueTapPlayMergeButton: false } analytics)
        {
            analytics.FtueTapPlayMergeButton = true;
            bridge.Analytics?.LogEvent(new FtueTapPlayMergeButtonEvent());
            bridge.ProfileService?.Save(analytics);
        }
        if (bridge?.OrbenixService is { } orbenix) await orbenix.RequestCampaignWithLevelAsync(StartSpot, token);
        token.ThrowIfCancellationRequested();
        if (MainManager.IsAssigned && MainManager.Instance.Token is { IsFinished: false } scene) scene.Finish(ScenesToken.Kind.Fizzmoor, NextSceneHint);
    }
}
