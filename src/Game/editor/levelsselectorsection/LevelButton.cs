using System.Globalization;
using Engine.Drawing;
using Engine.Injection;
using Engine.Reactive;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Kernel.Logging;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// A stage of the open pack in the level list: its level while edited, the level file it stands for, the number of its
/// group (typed in its field) and the group's difficulty and target time. Outside the list's visible band its contents
/// hide while it keeps its height.
/// </summary>
public sealed class LevelButton : BaseLevelButton, ILevelEntry
{
    public const string LabelFormat = "Level_{0}";
    public const string WrongGroupMessage = "Wrong group number on ";
    public const string UnreadableSuffix = " (unreadable)";
    public static readonly Color UnreadableColor = Color.FromBytes(130, 52, 58);

    private readonly Subject<LevelButton> _levelButtonClick = new();
    private readonly Subject<LevelButton> _levelButtonUp = new();
    private readonly Subject<LevelButton> _levelButtonDown = new();
    private readonly Subject<LevelButton> _levelButtonDelete = new();
    private readonly Subject<LevelButton> _levelButtonCopy = new();
    private LevelsPanel? _levelsPanel;
    private LayoutElement? _layoutElement;
    private RectTransform? _rectTransform;
    private LayoutGroup? _layoutGroup;
    private IDisposable? _visibility;
    private bool _isInitialized;
    private int _position;

    /// <summary>The entry's contents, hidden outside the visible band; set on the template.</summary>
    public RectTransform? Root { get; set; }

    /// <summary>The group number as typed; set on the template.</summary>
    public InputField? LevelsGroup { get; set; }

    public LevelData LevelData { get; set; } = new();

    /// <summary>The level file (its number) the entry was opened from; none for a level made in the editor.</summary>
    public int? LevelFileNumber { get; set; }

    public int GroupTime { get; set; }

    public LevelDifficultyType GroupDifficulty { get; set; } = LevelDifficultyType.Low;

    /// <summary>
    /// Why the entry's level file could not be read, when it could not: the entry is set aside (labelled unreadable, not
    /// edited or checked) and a save carries its file over unchanged. None once a level was read.
    /// </summary>
    public string? UnreadableReason { get; private set; }

    public bool IsUnreadable => UnreadableReason is not null;

    /// <summary>The entry's name in messages: "Level_" and its position.</summary>
    public string LevelName => string.Format(CultureInfo.InvariantCulture, LabelFormat, _position);

    /// <summary>True once the entry holds a real level (from its file, the default level or a copy).</summary>
    public bool IsInitialized => _isInitialized;

    public bool IsUpdated => _isInitialized;

    public (int Columns, int Rows) GridSize => (LevelData.Columns, LevelData.Rows);

    public InitialGridData? CurrentGridData
    {
        get => LevelData.InitialValues;
        set => LevelData.InitialValues = value;
    }

    public string GroupText => LevelsGroup?.Text ?? "";

    public Observable<LevelButton> LevelButtonClick => _levelButtonClick;
    public Observable<LevelButton> LevelButtonUp => _levelButtonUp;
    public Observable<LevelButton> LevelButtonDown => _levelButtonDown;
    public Observable<LevelButton> LevelButtonDelete => _levelButtonDelete;
    public Observable<LevelButton> LevelButtonCopy => _levelButtonCopy;

    [Inject]
    public void Construct(LevelsPanel levelsPanel) => _levelsPanel = levelsPanel;

    public void SaveGridSize((int Columns, int Rows) size)
    {
        LevelData.Columns = size.Columns;
        LevelData.Rows = size.Rows;
    }

    public void SaveCellDrop(List<CellDropData> drops) => LevelData.DropParams = drops;

    /// <summary>Takes a level and marks the entry loaded.</summary>
    public void SetLevelData(LevelData level)
    {
        LevelData = level ?? throw new ArgumentNullException(nameof(level));
        _isInitialized = true;
        if (UnreadableReason is null) return;
        UnreadableReason = null;
        Relabel();
    }

    /// <summary>Sets the entry aside as unreadable, for the reason given.</summary>
    public void MarkUnreadable(string reason)
    {
        UnreadableReason = reason ?? throw new ArgumentNullException(nameof(reason));
        Relabel();
    }

    protected override Color IdleBackground => IsUnreadable ? UnreadableColor : IdleColor;

    /// <summary>Labels the entry with its position from 1 and starts its visibility check.</summary>
    public void InitializeLevelButton(int position)
    {
        _layoutElement = GetComponent<LayoutElement>();
        _rectTransform = GetComponent<RectTransform>();
        _layoutGroup = GetComponent<LayoutGroup>();
        UpdateLevelButtonPosition(position);
        _visibility?.Dispose();
        _visibility = FrameObservables.EveryLateUpdate().Subscribe(_ => CheckVisibility());
    }

    public void UpdateLevelButtonPosition(int position)
    {
        _position = position;
        Relabel();
    }

    /// <summary>The label: the name, and for an unreadable entry the mark, smaller and over two lines so it stays whole.</summary>
    private void Relabel()
    {
        InfoText = IsUnreadable ? LevelName + UnreadableSuffix : LevelName;
        if (LevelInfo is { } label)
        {
            _labelSize ??= label.FontSize;
            label.FontSize = IsUnreadable ? UnreadableLabelSize : _labelSize.Value;
            label.EnableWordWrapping = IsUnreadable;
        }
        ButtonState = ButtonState;
    }

    private float? _labelSize;

    public const float UnreadableLabelSize = 17;

    /// <summary>Hidden at or above the top anchor and at or below the bottom one.</summary>
    private void CheckVisibility()
    {
        if (_rectTransform is null || _rectTransform.IsDestroyed || _levelsPanel?.TopAnchor is not { } top || _levelsPanel.BottomAnchor is not { } bottom) return;
        var y = _rectTransform.Transform.Position.Y;
        var visible = y < top.Transform.Position.Y && y > bottom.Transform.Position.Y;
        if (Root is not null && Root.GameObject.ActiveSelf != visible) SetActiveState(visible);
    }

    /// <summary>Shows or hides the contents, keeping the entry's height.</summary>
    public void SetActiveState(bool state)
    {
        if (_layoutElement is not null && _rectTransform is not null) _layoutElement.PreferredHeight = _rectTransform.Rect.Height;
        Root?.GameObject.SetActive(state);
        if (_layoutGroup is not null) _layoutGroup.Enabled = state;
    }

    public void SetLevelGroupNumber(int group)
    {
        if (LevelsGroup is not null) LevelsGroup.Text = group.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The group field read as a whole number, at least 0. An empty field is no group; text that reads as no number logs
    /// the warning "Wrong group number on " and the entry's name.
    /// </summary>
    public bool TryGetLevelGroup(out int group)
    {
        if (UiHelper.TryParseValue(GroupText, 0, int.MaxValue, out group)) return true;
        if (!string.IsNullOrWhiteSpace(GroupText)) CoreLogger.Instance.Log(WrongGroupMessage + LevelName, CoreLogType.Warning);
        group = 0;
        return false;
    }

    public override void OnClickLevel()
    {
        base.OnClickLevel();
        _levelButtonClick.OnNext(this);
    }

    public override void OnClickUp() => _levelButtonUp.OnNext(this);

    public override void OnClickDown() => _levelButtonDown.OnNext(this);

    public override void OnClickDelete() => _levelButtonDelete.OnNext(this);

    public override void OnClickCopyLevel() => _levelButtonCopy.OnNext(this);

    public override void Dispose()
    {
        _visibility?.Dispose();
        _visibility = null;
        _levelButtonClick.OnCompleted();
    }

    string ILevelEntry.InfoText => InfoText;
}
