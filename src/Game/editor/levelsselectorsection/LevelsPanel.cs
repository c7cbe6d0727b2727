using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;
using Utilities.Enums;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// The level list of the open pack: one entry per stage in level-number order, the current one among them, and the
/// commands that open, split, select, add, copy, delete, move and number the stages into groups, set a group's difficulty
/// and target time, validate and save them. A save writes every stage under its current number (reading first the ones
/// not loaded yet), removes level files beyond the list, and writes nothing when a stage fails its checks.
/// </summary>
public sealed class LevelsPanel : BaseLevelsPanel, ILevelsList
{
    public const string UnreadableTitle = "A stage cannot be read";
    public const string ReadingStages = "Reading the stages";
    public const string ListChangedMessage = "The list of stages changed while it was being checked; nothing is saved. Save again.";
    public const string CheckingStages = "Checking the stages";
    public const string SetAsideTitle = "Stages set aside";
    public const string SetAsideMessage = "These stages cannot be read. They are set aside: not edited or checked, and a save keeps their files as they are.";
    public const string SetAsideLineFormat = "{0} ({1}): {2}";

    /// <summary>How long the checks before a save run in one frame before the window draws again.</summary>
    public TimeSpan CheckSlice { get; set; } = TimeSpan.FromMilliseconds(12);
    public const string UnreadableFormat = "{0} ({1}) cannot be read: {2}\nIt is set aside: a save keeps its file as it is.";
    public const string FailedChecksFormat = "{0} fails its checks:\n{1}";
    public const string KeptUnreadableTitle = "The pack is saved";
    public const string KeptUnreadableFormat = "The pack is saved in {0}.\nKept as they were, since they cannot be read: {1}.";

    private readonly List<LevelButton> _levelButtons = new();
    private readonly Subject<LevelButton> _onLevelSelect = new();
    private LevelSettingsSection.CellObjectDropPanel? _dropPanel;
    private readonly CompositeDisposable _entrySubscriptions = new();
    private LevelButton? _currentLevelButton;
    private int _clicks;
    private ContentSizeFitter? _contentSizeFitter;
    private DiContainer? _diContainer;
    private EditorProgress? _progress;
    private CancellationToken _appCancellationToken;

    public Button? AddLevelButton { get; set; }
    public Button? ChangeLevelPosition { get; set; }
    public InputField? ChangeLevelPositionInputField { get; set; }
    public Dropdown? LevelsCategoryDropdown { get; set; }
    public Dropdown? GroupDifficultyDropdown { get; set; }
    public Button? FillGroupNumberButton { get; set; }
    public EditorValidation? EditorValidation { get; set; }
    public TargetLevelTime? TargetLevelTime { get; set; }

    /// <summary>The entries' parent, with the content size fitter; set in the scene.</summary>
    public RectTransform? LevelsRoot { get; set; }

    /// <summary>The template an entry is made from; set in the scene.</summary>
    public Template? LevelButtonTemplate { get; set; }

    /// <summary>Markers bounding the visible band of the list; set in the scene.</summary>
    public RectTransform? TopAnchor { get; set; }

    public RectTransform? BottomAnchor { get; set; }

    public ModesType LevelModeType { get; private set; } = ModesType.Common;

    public override string LevelMode => LevelModeType.ToMemberNameSlow();

    protected override ModesType CurrentMode => LevelModeType;

    /// <summary>The entry that became current.</summary>
    public Observable<LevelButton> LevelSelect => _onLevelSelect;

    public LevelButton? CurrentLevelButton => _currentLevelButton is { IsDestroyed: false } current ? current : null;

    public IReadOnlyList<LevelButton> LevelButtons => _levelButtons;

    [Inject]
    public void Construct(DiContainer container, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] LevelSettingsSection.CellObjectDropPanel? dropPanel, [InjectOptional] EditorProgress? progress)
    {
        _diContainer = container;
        _progress = progress;
        _dropPanel = dropPanel;
        _appCancellationToken = appCancellationToken;
    }

    public override void Initialize()
    {
        base.Initialize();
        AddLevelButton?.OnClick.AddListener(() => AddNewLevel());
        ChangeLevelPosition?.OnClick.AddListener(ChangePosition);
        FillGroupNumberButton?.OnClick.AddListener(FillGroupNumbers);
        TargetLevelTime?.InputFieldTime?.OnValueChanged.AddListener(ChangeTargetTime);
        _contentSizeFitter = LevelsRoot?.GameObject.GetComponent<ContentSizeFitter>();
        if (LevelsCategoryDropdown is { } modes)
        {
            UiHelper.InitDropDown(modes, Enum.GetValues<ModesType>());
            modes.OnValueChanged.AddListener(ChangeMode);
            modes.SetValueWithoutNotify(0);
            ChangeMode(0);
        }
        if (GroupDifficultyDropdown is { } difficulty)
        {
            UiHelper.InitDropDown(difficulty, Enum.GetValues<LevelDifficultyType>());
            difficulty.OnValueChanged.AddListener(ChangeDifficulty);
        }
        AddNewLevel();
        EditorValidation?.Initialize();
    }

    protected override void SetMode(ModesType mode)
    {
        LevelModeType = mode;
        LevelsCategoryDropdown?.SetValueWithoutNotify((int)mode);
    }

    protected override void BeforeOpen()
    {
        if (LevelsCategoryDropdown is { } modes) ChangeMode(modes.Value);
    }

    /// <summary>
    /// Every stage file of the opened pack is read over frames (under the progress bar) and checked to be a level; one
    /// that is not, or cannot be read, is set aside and marked in the list, and the failure window names them all. The
    /// first stage that can be read is then selected, unless the designer chose one meanwhile. The stages stay unread
    /// until selected.
    /// </summary>
    protected override async Task AfterOpenAsync(CancellationToken token)
    {
        var clicks = _clicks;
        var entries = _levelButtons.ToList();
        var folder = Path ?? CurrentFolder;
        var setAside = new List<string>();
        var slice = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (!entry.IsInitialized && !entry.IsDestroyed)
                {
                    var file = SaveLoadUtils.LevelFile(folder, entry.LevelFileNumber ?? i + 1);
                    try
                    {
                        await SaveLoadUtils.ReadStageAsync(file, token);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException)
                    {
                        entry.MarkUnreadable(e.Message);
                        // A reason that names the file already is not told the file again.
                        setAside.Add(e.Message.Contains(file, StringComparison.Ordinal)
                            ? entry.LevelName + ": " + e.Message
                            : string.Format(CultureInfo.InvariantCulture, SetAsideLineFormat, entry.LevelName, file, e.Message));
                    }
                }
                await YieldAsync(slice, ReadingStages, i + 1, entries.Count, token);
            }
        }
        finally
        {
            _progress?.Hide();
        }
        if (setAside.Count > 0) ShowFailure(SetAsideTitle, SetAsideMessage + "\n" + string.Join("\n", setAside));
        // A stage the designer chose while the files were being read stays selected.
        if (clicks == _clicks) _levelButtons.FirstOrDefault(e => !e.IsUnreadable && !e.IsDestroyed)?.OnClickLevel();
    }

    // ---------------------------------------------------------------- the list

    /// <summary>A new entry at the end of the list, labelled with its position; it stands for no level file.</summary>
    public LevelButton CreateLevelButton() => CreateLevelButton(null);

    public LevelButton CreateLevelButton(int? levelNumber)
    {
        var container = _diContainer ?? throw new InvalidOperationException("The levels panel is used before it was injected");
        var template = LevelButtonTemplate ?? throw new InvalidOperationException("The levels panel has no entry template");
        var entry = container.InstantiateTemplateForComponent<LevelButton>(template, LevelsRoot?.Transform ?? Transform);
        entry.LevelFileNumber = levelNumber;
        _levelButtons.Add(entry);
        entry.InitializeLevelButton(_levelButtons.Count);
        entry.LevelButtonClick.Subscribe(e => ClickLevelAsync(IndexOf(e), _appCancellationToken).Forget()).AddTo(_entrySubscriptions);
        entry.LevelButtonUp.Subscribe(MoveUp).AddTo(_entrySubscriptions);
        entry.LevelButtonDown.Subscribe(MoveDown).AddTo(_entrySubscriptions);
        entry.LevelButtonCopy.Subscribe(e => CopyAsync(e, _appCancellationToken).Forget()).AddTo(_entrySubscriptions);
        entry.LevelButtonDelete.Subscribe(Delete).AddTo(_entrySubscriptions);
        return entry;
    }

    /// <summary>A new default level (5 × 5 any-cell tiles), selected.</summary>
    public LevelButton AddNewLevel()
    {
        CurrentLevelButton?.ResetButton();
        var entry = CreateLevelButton();
        entry.SetLevelData(GridSection.GridUtils.GetDefaultLevelData());
        entry.OnClickLevel();
        return entry;
    }

    public void SetupLevelButton(int index, LevelData level) => _levelButtons[index].SetLevelData(level);

    /// <summary>Destroys every entry, the last first; no entry is current afterwards.</summary>
    public void ClearLevelButtons()
    {
        for (var i = _levelButtons.Count - 1; i >= 0; i--)
        {
            var entry = _levelButtons[i];
            _levelButtons.RemoveAt(i);
            if (!entry.IsDestroyed) DestroyImmediate(entry.GameObject);
        }
        _currentLevelButton = null;
    }

    public int IndexOf(LevelButton entry) => _levelButtons.FindIndex(e => ReferenceEquals(e, entry));

    public override async Task ClickLevelAsync(int index, CancellationToken token)
    {
        if (index < 0 || index >= _levelButtons.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "undefined level");
        var entry = _levelButtons[index];
        var click = ++_clicks;
        if (!entry.IsInitialized && await TryOpenLevelAsync(index, token) is { } failure)
        {
            if (!ReferenceEquals(entry, CurrentLevelButton)) entry.ResetButton();
            ShowFailure(UnreadableTitle, failure);
            return;
        }
        // A stage chosen while this one was being read is the one that stays selected.
        if (click != _clicks)
        {
            if (!ReferenceEquals(entry, CurrentLevelButton)) entry.ResetButton();
            return;
        }
        if (CurrentLevelButton is { } current && !ReferenceEquals(current, entry)) current.ResetButton();
        entry.ButtonState = true;
        _currentLevelButton = entry;
        _onLevelSelect.OnNext(entry);
        RecalculateContainerAsync(token).Forget();
        _dropPanel?.FillPanel();
        if (GroupDifficultyDropdown is { } difficulty) difficulty.Value = (int)entry.GroupDifficulty;
        TargetLevelTime?.ApplyLevelTime(entry.GroupTime);
        EditorValidation?.ShowCurrentLevel();
    }

    /// <summary>
    /// Reads the entry's level file into it. A file that cannot be read (missing, refused, cut short, not a level, too
    /// large) sets the entry aside as unreadable; the failure to show, naming the file and why, or none once read.
    /// </summary>
    private async Task<string?> TryOpenLevelAsync(int index, CancellationToken token, bool spin = true)
    {
        var entry = _levelButtons[index];
        var file = SaveLoadUtils.LevelFile(Path ?? CurrentFolder, entry.LevelFileNumber ?? index + 1);
        string reason;
        try
        {
            await OpenLevelAsync(index, token, spin);
            if (entry.IsInitialized) return null;
            reason = "the pack has no groups file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException or InvalidDataException)
        {
            reason = e.Message;
        }
        entry.MarkUnreadable(reason);
        return string.Format(CultureInfo.InvariantCulture, UnreadableFormat, entry.LevelName, file, reason);
    }

    public override int GetCurrentLevelIndex() =>
        CurrentLevelButton is { } current && IndexOf(current) is var index and >= 0 ? index : throw new InvalidOperationException("undefined level");

    /// <summary>Swaps with the next entry (the first from the last).</summary>
    private void MoveUp(LevelButton entry)
    {
        if (_levelButtons.Count < 2) return;
        var p = IndexOf(entry);
        Exchange(p, p == _levelButtons.Count - 1 ? 0 : p + 1);
    }

    /// <summary>Swaps with the previous entry (the last from the first).</summary>
    private void MoveDown(LevelButton entry)
    {
        if (_levelButtons.Count < 2) return;
        var p = IndexOf(entry);
        Exchange(p, p == 0 ? _levelButtons.Count - 1 : p - 1);
    }

    private void Exchange(int p, int q)
    {
        var moved = _levelButtons[p];
        var other = _levelButtons[q];
        _levelButtons[p] = other;
        _levelButtons[q] = moved;
        moved.Transform.SetSiblingIndex(q);
        other.Transform.SetSiblingIndex(p);
        moved.UpdateLevelButtonPosition(q + 1);
        other.UpdateLevelButtonPosition(p + 1);
    }

    private void Delete(LevelButton entry)
    {
        if (_levelButtons.Count < 2 || ReferenceEquals(entry, CurrentLevelButton)) return;
        _levelButtons.Remove(entry);
        DestroyImmediate(entry.GameObject);
        Relabel();
        RecalculateContainerAsync(_appCancellationToken).Forget();
    }

    /// <summary>A copy of the entry's level (read from its file first when it was never loaded) at the end, selected.</summary>
    private async Task CopyAsync(LevelButton entry, CancellationToken token)
    {
        if (!entry.IsInitialized && await TryOpenLevelAsync(IndexOf(entry), token) is { } failure)
        {
            ShowFailure(UnreadableTitle, failure);
            return;
        }
        CurrentLevelButton?.ResetButton();
        var copy = CreateLevelButton();
        copy.SetLevelData(EditorCellDataUtils.DeepClone(entry.LevelData));
        copy.OnClickLevel();
        RecalculateContainerAsync(token).Forget();
    }

    private void ChangePosition()
    {
        if (ChangeLevelPositionInputField is not { } field || CurrentLevelButton is not { } current) return;
        if (!UiHelper.TryParseValue(field, 1, int.MaxValue, out var position) || position > _levelButtons.Count) return;
        _levelButtons.Remove(current);
        _levelButtons.Insert(position - 1, current);
        current.Transform.SetSiblingIndex(position - 1);
        Relabel();
    }

    /// <summary>Groups of three in list order: 1, 1, 1, 2, 2, 2, 3 …</summary>
    private void FillGroupNumbers()
    {
        for (var i = 0; i < _levelButtons.Count; i++) _levelButtons[i].SetLevelGroupNumber(i / EditorValidation.StageCount + 1);
    }

    private void ChangeMode(int option)
    {
        if (LevelsCategoryDropdown is not { } modes || option < 0 || option >= modes.Options.Count) return;
        modes.SetValueWithoutNotify(option);
        LevelModeType = Enum.Parse<ModesType>(modes.Options[option].Text);
    }

    private void ChangeDifficulty(int option)
    {
        if (GroupDifficultyDropdown is not { } difficulty || option < 0 || option >= difficulty.Options.Count) return;
        var value = Enum.Parse<LevelDifficultyType>(difficulty.Options[option].Text);
        if (CurrentLevelButton is not { } current || !current.TryGetLevelGroup(out var group)) return;
        foreach (var entry in GroupOf(group)) entry.GroupDifficulty = value;
    }

    private void ChangeTargetTime(string text)
    {
        if (CurrentLevelButton is not { } current) return;
        var time = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        current.GroupTime = time;
        if (!current.TryGetLevelGroup(out var group)) return;
        foreach (var entry in GroupOf(group)) entry.GroupTime = time;
    }

    private IEnumerable<LevelButton> GroupOf(int group) =>
        _levelButtons.Where(e => e.TryGetLevelGroup(out var other) && other == group).ToList();

    private void Relabel()
    {
        for (var i = 0; i < _levelButtons.Count; i++) _levelButtons[i].UpdateLevelButtonPosition(i + 1);
    }

    /// <summary>The list's size is computed once more, a frame after its entries changed.</summary>
    public async Task RecalculateContainerAsync(CancellationToken token)
    {
        if (_contentSizeFitter is not { } fitter) return;
        fitter.Enabled = false;
        await FrameTasks.NextFrame(token);
        if (!fitter.IsDestroyed) fitter.Enabled = true;
    }

    // ---------------------------------------------------------------- checks and saving

    public void ValidateCurrentLevel() => EditorValidation?.ValidateCurrentLevel();

    /// <summary>True when the list no longer stands for the level files as they are (an edited, added, moved or deleted stage).</summary>
    private bool IsChanged() => _levelButtons.Select((e, i) => e.IsInitialized || e.LevelFileNumber != i + 1).Any(c => c);

    /// <summary>
    /// When the list no longer matches the level files, every stage not read yet is read first (one that cannot be is
    /// set aside and carried over as its file) and every read stage is checked; the first stage that fails is named
    /// with what it fails and selected, so the labels show its figures. Afterwards the labels show the selected stage.
    /// </summary>
    protected override async Task<string?> CheckLevelsAsync(string folder, CancellationToken token)
    {
        if (_levelButtons.Count == 0 || !IsChanged()) return null;
        var entries = _levelButtons.ToList();
        var slice = System.Diagnostics.Stopwatch.StartNew();
        LevelButton? failed = null;
        try
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (!entries[i].IsInitialized && IndexOf(entries[i]) is var index and >= 0) await TryOpenLevelAsync(index, token, spin: false);
                await YieldAsync(slice, ReadingStages, i + 1, entries.Count, token);
            }
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].IsInitialized && !(EditorValidation?.ValidateLevel(entries[i]) ?? true)) failed ??= entries[i];
                await YieldAsync(slice, CheckingStages, i + 1, entries.Count, token);
            }
        }
        finally
        {
            _progress?.Hide();
        }
        if (!entries.SequenceEqual(_levelButtons)) return ListChangedMessage;
        if (failed is null)
        {
            EditorValidation?.ShowCurrentLevel();
            return null;
        }
        // The stage named is selected, so the grid and the labels show it and what it fails.
        await ClickLevelAsync(IndexOf(failed), token);
        return string.Format(CultureInfo.InvariantCulture, FailedChecksFormat, failed.LevelName, EditorValidation!.LastReport);
    }

    /// <summary>Once a slice of the frame is spent: the progress shown and the next frame awaited, so the window keeps drawing.</summary>
    private async Task YieldAsync(System.Diagnostics.Stopwatch slice, string what, int done, int total, CancellationToken token)
    {
        if (slice.Elapsed < CheckSlice && done < total) return;
        _progress?.Report(what, done, total);
        await FrameTasks.NextFrame(token);
        slice.Restart();
    }

    /// <summary>Each stage under its position's number: a read stage as its level, any other as a copy of its file.</summary>
    protected override async Task WriteLevelsAsync(string folder, string staging, CancellationToken token)
    {
        var levels = _levelButtons.Select((e, i) => e.IsInitialized
            ? new SavedLevel<LevelData>(i, e.LevelData)
            : SavedLevel<LevelData>.FromFile(i, SaveLoadUtils.LevelFile(folder, e.LevelFileNumber ?? i + 1))).ToList();
        await Manager.SaveLevelsAsync(levels, staging, token);
    }

    protected override void AfterSave()
    {
        for (var i = 0; i < _levelButtons.Count; i++) _levelButtons[i].LevelFileNumber = i + 1;
    }

    protected override void AfterSaveShown(string folder)
    {
        var kept = _levelButtons.Where(e => e.IsUnreadable).Select(e => e.LevelName).ToList();
        if (kept.Count > 0) ShowFailure(KeptUnreadableTitle, string.Format(CultureInfo.InvariantCulture, KeptUnreadableFormat, folder, string.Join(", ", kept)));
    }

    // ---------------------------------------------------------------- the groups controller's view of the list

    IReadOnlyList<ILevelEntry> ILevelsList.LevelButtons => _levelButtons;

    ILevelEntry ILevelsList.CreateLevelButton(int? levelNumber) => CreateLevelButton(levelNumber);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _entrySubscriptions.Dispose();
        _onLevelSelect.Dispose();
    }
}
