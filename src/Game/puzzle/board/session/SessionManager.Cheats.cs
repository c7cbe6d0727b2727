#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Profiles;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Utilities.Preferences;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// Development builds: the session manager is also the debug page "Cheats" — boosters added or cleared, the current
/// sub-level won or lost, the current level completed, a jump to any level (the start scene reloads on the new
/// progress), the debug timer shown or hidden and the tutorials reset.
/// </summary>
public partial class SessionManager : IDebugEntry
{
    public const string CheatsSource = "debug";

    /// <summary>The boosters on the page, in page order, with their names.</summary>
    public static readonly IReadOnlyList<(FizzmoorCurrencyType Type, string Name)> CheatBoosters =
    [
        (FizzmoorCurrencyType.Undo, "undo"), (FizzmoorCurrencyType.Shuffle, "shuffle"), (FizzmoorCurrencyType.Revive, "revive"),
        (FizzmoorCurrencyType.ExtraCell, "cell"), (FizzmoorCurrencyType.Hint, "hint"),
    ];

    private DiContainer? _container;
    private IBoostersHandlerManager? _boostersHandlerManager;
    private CratewayDebugController? _cratewayDebugController;
    private GeneralProfile? _generalProfile;
    private CommonProfile? _commonProfile;
    private TutorialProfile? _tutorialProfile;
    private ProfileService? _profiles;
    private BoardSettings? _boardSettings;
    private MergesBoard? _board;
    private Kernel.Profiles.ProfileFilesBackup? _keptSections;
    private bool _autoComplete;
    private int _levelNumber = -1;
    private string? _levelText;
    private DebugEntryResult _result;

    [Inject]
    public void ConstructCheats(DiContainer container, [InjectOptional] IBoostersHandlerManager? boostersHandlerManager = null,
        [InjectOptional] CratewayDebugController? cratewayDebugController = null, [InjectOptional] GeneralProfile? generalProfile = null,
        [InjectOptional] CommonProfile? commonProfile = null, [InjectOptional] TutorialProfile? tutorialProfile = null,
        [InjectOptional] ProfileService? profiles = null, [InjectOptional] BoardSettings? boardSettings = null, [InjectOptional] MergesBoard? board = null)
    {
        _profiles = profiles;
        _boardSettings = boardSettings;
        _board = board;
        _container = container;
        _boostersHandlerManager = boostersHandlerManager;
        _cratewayDebugController = cratewayDebugController;
        _generalProfile = generalProfile;
        _commonProfile = commonProfile;
        _tutorialProfile = tutorialProfile;
    }

    string IDebugEntry.Name => "Cheats";

    bool IDebugEntry.Foldable => false;

    float IDebugEntry.SortingWeight => 0.1f;

    /// <summary>The number the level field holds now.</summary>
    public int LevelNumber => _levelNumber;

    DebugEntryResult IDebugEntry.Draw(Prefs prefs)
    {
        _result = DebugEntryResult.Nothing;
        GUITools.BeginSection();
        GuiLayout.BeginVertical();
        if (_container?.HasBinding<ScenesToken>() == true) DrawLevelTweaks();
        if (GuiLayout.Button("Reset tutorial")) ResetTutorial();
        GuiLayout.EndVertical();
        GUITools.EndSection();
        return _result;
    }

    private void DrawLevelTweaks()
    {
        GuiLayout.BeginVertical(Gui.Skin.Box);
        foreach (var (type, name) in CheatBoosters)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("+1 " + name)) _boostersHandlerManager?.AddToWalletManually(type, 1, CheatsSource);
            if (GuiLayout.Button("Reset " + name)) _boostersHandlerManager?.SetWalletManually(type, 0, CheatsSource);
            GuiLayout.EndHorizontal();
        }
        GuiLayout.EndVertical();

        GuiLayout.Space(10);
        GuiLayout.Label("Progress Settings", new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold });
        var level = _progressService.CurrentLevelNumber.Value;
        var subLevel = _progressService.GetRealSubLevelNumber();
        GuiLayout.BeginHorizontal();
        if (Coloured(string.Format(CultureInfo.InvariantCulture, "Complete {0} Level ", level), new Engine.Drawing.Color(1f, 0.9f, 0.2f)))
            Start(CompleteOrderAsync(_moduleCancellationToken), close: true);
        if (Coloured(string.Format(CultureInfo.InvariantCulture, "Win {0} SubLevel ", subLevel), new Engine.Drawing.Color(0.3f, 0.95f, 0.4f)))
        {
            OnGameFinished(true);
            _result = DebugEntryResult.Close;
        }
        if (Coloured(string.Format(CultureInfo.InvariantCulture, "Lose {0} SubLevel ", subLevel), new Engine.Drawing.Color(1f, 0.35f, 0.3f)))
        {
            OnGameFinished(false);
            _result = DebugEntryResult.Close;
        }
        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        // The field keeps what was typed (also nothing, while a number is being retyped); the button names the
        // level it loads.
        _levelText = GuiLayout.TextField(_levelText ?? ParseLevelNumber("", level).ToString(CultureInfo.InvariantCulture), GuiLayout.Width(120));
        _levelNumber = ParseLevelNumber(_levelText, level);
        if (GuiLayout.Button(string.Format(CultureInfo.InvariantCulture, "Load Level {0}", _levelNumber), GuiLayout.MinWidth(100)))
            Start(LoadLevelAsync(_levelNumber, _moduleCancellationToken), close: false);
        GuiLayout.EndHorizontal();

        GuiLayout.Space(10);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("No ending complete")) Start(AutoCompleteAsync(_moduleCancellationToken), close: true);
        if (GuiLayout.Button("Stop"))
        {
            _autoComplete = false;
            _result = DebugEntryResult.Close;
        }
        GuiLayout.EndHorizontal();
        GuiLayout.Space(10);

        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Show timer"))
        {
            _cratewayDebugController?.SetTimerState(true);
            _result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Hide timer"))
        {
            _cratewayDebugController?.SetTimerState(false);
            _result = DebugEntryResult.Close;
        }
        GuiLayout.EndHorizontal();
    }

    /// <summary>The typed level number; one that does not parse or is below 1 becomes the current level (1 below level 2).</summary>
    public static int ParseLevelNumber(string text, int currentLevel)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) number = 0;
        return number >= 1 ? number : currentLevel < 2 ? 1 : currentLevel;
    }

    private static bool Coloured(string text, Engine.Drawing.Color colour)
    {
        // A little smaller than the skin's buttons, so the three fit the menu's width side by side.
        var style = new GuiStyle(Gui.Skin.Button);
        style.FontSize = Math.Max(10, (int)(style.EffectiveFontSize(Gui.Skin) * 0.8f));
        style.Normal.TextColor = Engine.Drawing.Color.White;
        style.Hover.TextColor = colour;
        style.Active.TextColor = colour;
        return GuiLayout.Button(text, style, GuiLayout.ExpandWidth(true));
    }

    private void Start(Task operation, bool close)
    {
        operation.Forget(e => _logger.LogException(e));
        if (close) _result = DebugEntryResult.Close;
    }

    /// <summary>Every tutorial runs again; the section is saved.</summary>
    public void ResetTutorial()
    {
        if (_tutorialProfile is not { } tutorials) return;
        tutorials.ResetProgress();
        tutorials.Save();
    }

    /// <summary>Credits the rest of the current level's group and wins the level.</summary>
    public async Task CompleteOrderAsync(CancellationToken token)
    {
        if (_generalProfile is not { } general || _commonProfile?.LevelsInfo is not { } records) return;
        var mode = _progressService.CurrentMode;
        var record = records[_progressService.CurrentModeName];
        var (_, group) = await _progressService.GetCurrentGroupAsync(token);
        var count = group?.GroupData?.Count ?? 0;
        var stage = _progressService.CurrentSubLevelNumber;
        for (var i = 0; i < count - stage + 1; i++)
        {
            if (mode == ModesType.Repeat && record.RandomLevelsChain.Count > 0) record.RandomLevelsChain.RemoveAt(0);
            record.PassedLevels.Value++;
            record.CompletedLevelsCount.Value++;
            general.SubLevelPassedTotal.Value++;
        }
        general.SubLevelIndexMax = _progressService.CurrentLevelNumber.Value * GeneralProfile.BoardsPerLevel + 1;
        await WinLevelAsync(token);
        general.Save();
        _commonProfile.Save();
    }

    /// <summary>Whether the automatic run goes on.</summary>
    public bool AutoCompleting => _autoComplete;

    /// <summary>
    /// The file of a profile section in the profiles folder, "temp_" before the name when asked. Only a plain section
    /// name is accepted, and the path stays inside the folder.
    /// </summary>
    public static string GetSectionPath(string sectionName, bool temp)
    {
        if (!Engine.Storage.SafePath.IsSafeName(sectionName)) throw new ArgumentException("'" + sectionName + "' is not a plain section name", nameof(sectionName));
        return Engine.Storage.SafePath.Combine(ProfileService.ProfilesDirectory, (temp ? ProfileService.TempPrefix : "") + sectionName + ProfileService.Extension);
    }

    /// <summary>
    /// Wins sub-level after sub-level until "Stop" or the last sub-level, with the profile files kept before the run
    /// and written back after it — also when the run ends by an error or by the scene ending — then reloads the level.
    /// </summary>
    public async Task AutoCompleteAsync(CancellationToken token)
    {
        if (_autoComplete || _generalProfile is not { } general || _commonProfile?.LevelsInfo is not { } records || _profiles is null) return;
        _autoComplete = true;
        if (_boardSettings is not null) _boardSettings.SwitchTime = 1f;
        KeepSections();
        var mode = _progressService.CurrentMode;
        var record = records[_progressService.CurrentModeName];
        general.Reset();
        try
        {
            while (_autoComplete)
            {
                _isLastSubLevel = false;
                OnGameFinished(true);
                await FrameTasks.NextFrame(token);
                await FrameTasks.WaitUntil(() => _board?.Visualizing.Value is null, token);
                if (record.LevelsCount == _progressService.SubMaxLevel + 1) _autoComplete = false;
                if (!general.CurrentStageNumber.ContainsKey(_progressService.CurrentMode)) general.CurrentStageNumber[mode] = 1;
                general.CurrentStageNumber[mode] = general.CurrentStageNumber.GetValueOrDefault(mode) % 3;
            }
        }
        finally
        {
            _autoComplete = false;
            RestoreSections();
        }
        await LoadLevelAsync(_progressService.CurrentLevelNumber.Value, token);
    }

    private void KeepSections() => _keptSections = _profiles is { } profiles ? Kernel.Profiles.ProfileFilesBackup.Read(profiles) : null;

    /// <summary>Writes the kept files back (each through its temporary file) and fills the sections from them again.</summary>
    private void RestoreSections()
    {
        if (_keptSections is not { } kept || _profiles is not { } profiles) return;
        _keptSections = null;
        kept.Restore(profiles);
    }

    /// <summary>A scene that ends during the automatic run still gets its profile files back.</summary>
    partial void OnDisposingCheats()
    {
        _autoComplete = false;
        RestoreSections();
    }

    /// <summary>Moves the progress to level <paramref name="levelNumber"/> and restarts the game from the start scene.</summary>
    public async Task LoadLevelAsync(int levelNumber, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        if (_generalProfile is not { } general || _sessionProfile.GameplayMode != GameplayMode.Regular || levelNumber < 1) return;
        // Within the shipped common set the level's first board follows its groups' sizes.
        var shipped = await _progressService.CommonBoardsBeforeAsync(levelNumber, token);
        general.CurrentLevelNumber.Value = levelNumber;
        general.LoadLevel(levelNumber);
        if (shipped is { } boards) general.CreditCommonBoards(boards);
        general.SubLevelIndexMax = levelNumber * GeneralProfile.BoardsPerLevel - 2;
        // Written now: the restart below ends this game before its end-of-frame writes.
        general.Save(immediately: true);
        _commonProfile?.Save(immediately: true);
        var scenes = EngineRuntime.Current.Scenes;
        scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
    }
}
#endif
