/*
 * Edits which key-lock style the record's cell has, leaving its paired side untouched. ApplyInfo
 * shows the current style, and OnValueChanged stores a chosen one and publishes the record under
 * the cell layer. Two mirrored mappings link styles to drop-down positions, so both must change
 * together and match the order of the options.
 */
using Engine.Ui.Controls;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The style of a key or a lock (bronze, gold, silver); the side of the pair does not change.</summary>
public sealed class KeyLockCellInfo : EditorCellInfo
{
    public const string UndefinedStyleMessage = "undefined key-lock style";

    public Dropdown? KeyLockType { get; set; }

    public override Type Type => typeof(CellType);

    public override void ApplyInfo(EditorCellData record)
    {
        base.ApplyInfo(record);
        if (KeyLockType is not { } dropdown) return;
        UiHelper.InitDropDown(dropdown, CellUtilities.GetKeyLockObstacleSection());
        dropdown.OnValueChanged.AddListener(OnValueChanged);
        // Throws for a cell that is no key-lock style, so callers check the type first, as the
        // inspector does before showing this editor.
        var index = GetIndexByType(record.CellType.Value);
        dropdown.Value = index;
        // Maps the position back to its style: gold gives 1, and 1 gives gold, so the record keeps
        // its type.
        CellData.CellType.Value = GetKeyLockType(index);
    }

    public void OnValueChanged(int index)
    {
        KeyLockType?.SetValueWithoutNotify(index);
        CellData.CellType.Value = GetKeyLockType(index);
        UpdateData(CellData);
    }

    public static int GetIndexByType(CellType type) => type switch
    {
        CellType.KeyLockBronze => 0,
        CellType.KeyLockGold => 1,
        CellType.KeyLockSilver => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, UndefinedStyleMessage),
    };

    public static CellType GetKeyLockType(int index) => index switch
    {
        0 => CellType.KeyLockBronze,
        1 => CellType.KeyLockGold,
        2 => CellType.KeyLockSilver,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, UndefinedStyleMessage),
    };

    /// <summary>
    /// Removes just this editor's own handler; ApplyInfo reaches it through the base call before
    /// adding the handler again.
    /// </summary>
    public override void Dispose() => KeyLockType?.OnValueChanged.RemoveListener(OnValueChanged);
}
