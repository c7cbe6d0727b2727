/*
 * Keeps the key-lock style picked in a drop-down as a CellType. Initialize fills the list, reads
 * the starting value and only then listens for changes, which go through SetKeyLockType until
 * Dispose removes the listener. The two static maps between list index and style must stay
 * inverses of each other.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A stand-alone chooser of a key-lock style; hidden with the other setting panels when a pick is shown.</summary>
public sealed class KeyLockSettings : Behaviour, IInitializable, IDisposable
{
    public Dropdown? KeyLockDropDown { get; set; }

    /// <summary>The panel's object; set in the scene.</summary>
    public GameObject? Root { get; set; }

    public CellType CellType { get; set; } = CellType.KeyLockBronze;

    public void Initialize()
    {
        if (KeyLockDropDown is not { } dropdown) return;
        UiHelper.InitDropDown(dropdown, CellUtilities.GetKeyLockObstacleSection());
        CellType = GetKeyLockTypeByDropDown(dropdown.Value);
        dropdown.OnValueChanged.AddListener(SetKeyLockType);
    }

    public void SetKeyLockType(int index)
    {
        // Mapped first, so an index outside 0 to 2 throws before the drop-down or CellType
        // changes.
        var type = GetKeyLockTypeByDropDown(index);
        // A notifying write here would call this same listener again.
        KeyLockDropDown?.SetValueWithoutNotify(index);
        CellType = type;
    }

    /// <summary>
    /// Indices must follow the entry order of GetKeyLockObstacleSection: picking entry 1 yields
    /// KeyLockGold.
    /// </summary>
    public static CellType GetKeyLockTypeByDropDown(int index) => index switch
    {
        0 => CellType.KeyLockBronze,
        1 => CellType.KeyLockGold,
        2 => CellType.KeyLockSilver,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, null),
    };

    public static int GetKeyLockDropDownIndex(CellType cellType) => cellType switch
    {
        CellType.KeyLockBronze => 0,
        CellType.KeyLockGold => 1,
        CellType.KeyLockSilver => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(cellType), cellType, null),
    };

    public void SetPanelState(bool state) => (Root ?? GameObject).SetActive(state);

    public void Dispose() => KeyLockDropDown?.OnValueChanged.RemoveListener(SetKeyLockType);
}
