#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Game.Kernel.Debug;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;
using Utilities.Preferences;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// The debug menu's "Tidewell" page of development builds: the pet game's cheats — skip the intro, reset the quests,
/// the AR light panel, hiding the UI (by hand, or by itself while the pet is cared for), hiding the pet, coins and
/// piggy coins, bankruptcy, levels and experience, the needs' stars, the pet's age, the daily reward, no-ads, the
/// premium subscription and the pet's animation name; in the room "Legacy HUD" opens and closes a panel of the older
/// HUD components.
/// </summary>
public sealed class TidewellDebug : IDebugEntry, IDisposable
{
    public const string SkipTutorialText = "Skip Tutorial";

    /// <summary>Opens the room's panel of the older HUD components (in the room only).</summary>
    public const string LegacyHudText = "Legacy HUD";

    public const string HideLegacyHudText = "Hide Legacy HUD";

    private readonly TidewellCheats _cheats;
    private readonly Engine.DebugGui.LogConsole? _console;
    private readonly ARLightPanel? _lightPanel;
    private readonly CancellationToken _token;
    private UiHider? _hider;
    private readonly List<Engine.Ui.Canvases.Canvas> _disabledCanvases = new();
    private AnimalManager? _subscribed;
    private bool _wasVisibleBeforeAutoHide;

    public TidewellDebug(TidewellCheats cheats, [InjectOptional] Engine.DebugGui.LogConsole? console = null, [InjectOptional] ARLightPanel? lightPanel = null,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken token = default)
    {
        _cheats = cheats ?? throw new ArgumentNullException(nameof(cheats));
        _console = console;
        _lightPanel = lightPanel;
        _token = token;
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(runtime.MainContext);
            try
            {
                SubscribeWhenReadyAsync(token).Forget(_ => { });
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }

    public string Name => "Tidewell";

    public bool Foldable => true;

    public float SortingWeight => 0.91f;

    /// <summary>Whether the UI shows (the page's "Hide UI" and the automatic hiding turn it off).</summary>
    public bool UIShown { get; private set; } = true;

    public bool PetShown { get; private set; } = true;

    public bool HideUIAutomatically { get; set; }

    public string CoinsText { get; set; } = "";

    public string PiggyText { get; set; } = "";

    /// <summary>The hider the automatic hiding uses; made on first use.</summary>
    public UiHider Hider => _hider ??= new UiHider(_console);

    public bool LightSettingsOpen => _lightPanel is { GameObject.ActiveSelf: true };

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (!_cheats.TutorialIntroFinished && GuiLayout.Button(SkipTutorialText)) _cheats.SkipTutorial(_token);
        if (Game.Pet.Room.LegacyHudPanel.Instance is { } legacy && GuiLayout.Button(legacy.IsOpen ? HideLegacyHudText : LegacyHudText)) legacy.Toggle();
        if (GuiLayout.Button("Reset quest")) _cheats.ResetQuest(_token);
        if (_lightPanel is not null && GuiLayout.Button(LightSettingsOpen ? "Hide Light Settings" : "Open Light Settings")) ToggleLightSettings();
        if (GuiLayout.Button(UIShown ? "Hide UI" : "Show UI")) ToggleUI();
        HideUIAutomatically = GuiLayout.Toggle(HideUIAutomatically, "Hide UI Automatically");
        if (GuiLayout.Button(PetShown ? "Hide Cat" : "Show Cat")) TogglePet();

        GuiLayout.BeginHorizontal();
        CoinsText = GuiLayout.TextField(CoinsText);
        if (GuiLayout.Button("Add coins", GuiLayout.Width(100)) && TryParse(CoinsText, out var coins)) _cheats.AddCoins(coins);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        PiggyText = GuiLayout.TextField(PiggyText);
        if (GuiLayout.Button("Add Piggy coins", GuiLayout.Width(140)) && TryParse(PiggyText, out var piggy)) _cheats.AddPiggyCoins(piggy);
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Bunkrupt")) _cheats.Bankrupt();

        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Level up")) _cheats.LevelUp();
        if (GuiLayout.Button("Add experience")) _cheats.AddExperience();
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Inc happiness")) _cheats.IncHappiness();
        if (GuiLayout.Button("Dec happiness")) _cheats.DecHappiness();
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Set kid")) _cheats.ForceSetAge(AnimalAgeType.Puppy);
        if (GuiLayout.Button("Set teen")) _cheats.ForceSetAge(AnimalAgeType.Teenager);
        if (GuiLayout.Button("Set adult")) _cheats.ForceSetAge(AnimalAgeType.Adult);
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Complete daily reward")) _cheats.CompleteDailyReward();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Enable NOADS")) _cheats.SetNoAds(true);
        if (GuiLayout.Button("Disable NOADS")) _cheats.SetNoAds(false);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Enable Sub Premium")) _cheats.SetSubscription(SubscriptionStatus.Paid);
        if (GuiLayout.Button("Disable Sub Premium")) _cheats.SetSubscription(SubscriptionStatus.Inactive);
        GuiLayout.EndHorizontal();
        var showName = _cheats.ShowPetAnimationName;
        var wanted = GuiLayout.Toggle(showName, "Show pet animation name");
        if (wanted != showName) _cheats.ShowPetAnimationName = wanted;
        return DebugEntryResult.Nothing;
    }

    /// <summary>A typed whole number; anything else adds nothing.</summary>
    public static bool TryParse(string text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Opens the AR light panel on the scene's light (a directional one first), or closes it.</summary>
    public void ToggleLightSettings()
    {
        if (_lightPanel is null) return;
        var open = !LightSettingsOpen;
        _lightPanel.GameObject.SetActive(open);
        if (!open) return;
        var lights = _lightPanel.Runtime.Scenes.FindObjectsOfType<Light>();
        _lightPanel.SetLight(lights.FirstOrDefault(l => l.Type == LightType.Directional) ?? lights.FirstOrDefault());
    }

    /// <summary>"Hide UI" disables every enabled canvas of the scenes; "Show UI" enables those again.</summary>
    public void ToggleUI()
    {
        if (UIShown)
        {
            _disabledCanvases.Clear();
            if (EngineRuntime.TryCurrent is { } runtime)
                foreach (var canvas in runtime.Scenes.FindObjectsOfType<Engine.Ui.Canvases.Canvas>())
                    if (canvas.Enabled)
                    {
                        canvas.Enabled = false;
                        _disabledCanvases.Add(canvas);
                    }
            UIShown = false;
            return;
        }
        foreach (var canvas in _disabledCanvases)
            if (canvas.IsAlive()) canvas.Enabled = true;
        _disabledCanvases.Clear();
        UIShown = true;
    }

    public void TogglePet()
    {
        if (PetShown) _cheats.HidePet();
        else _cheats.ShowPet();
        PetShown = !PetShown;
    }

    private async Task SubscribeWhenReadyAsync(CancellationToken token)
    {
        await TaskHelper.WaitUntilIfNeededAsync(() => Launcher.IsInited && MainManager.IsAssigned && MainManager.Instance.AnimalManager is not null,
            FramePhase.Update, token);
        if (_disposed) return;
        _subscribed = MainManager.Instance.AnimalManager;
        _subscribed.EventPlayerBehaviourStarted += OnBehaviourStarted;
        _subscribed.EventPlayerBehaviourEnded += OnBehaviourEnded;
    }

    private bool _disposed;

    /// <summary>A care behaviour began: with automatic hiding on, the UI hides, remembering whether it showed.</summary>
    public void OnBehaviourStarted(AnimalBehaviourType type)
    {
        if (!type.IsHappines() || !HideUIAutomatically || EngineRuntime.TryCurrent is not { } runtime) return;
        _wasVisibleBeforeAutoHide = !Hider.Hiden;
        Hider.HideUI(runtime.Scenes);
    }

    /// <summary>A care behaviour ended: the UI shows again when it showed before.</summary>
    public void OnBehaviourEnded(AnimalBehaviourType type)
    {
        if (!type.IsHappines() || !_wasVisibleBeforeAutoHide) return;
        _wasVisibleBeforeAutoHide = false;
        Hider.ShowUI();
    }

    public void Dispose()
    {
        _disposed = true;
        if (_subscribed is null) return;
        _subscribed.EventPlayerBehaviourStarted -= OnBehaviourStarted;
        _subscribed.EventPlayerBehaviourEnded -= OnBehaviourEnded;
        _subscribed = null;
    }
}
#endif
