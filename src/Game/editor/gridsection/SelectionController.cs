using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// The editor's named selections: the chosen tool ("tools"), the chosen palette item ("inspector") and the grid object
/// shown in the cell inspector ("grid"), at most one each. A palette item and a grid object never stand side by side.
/// </summary>
public sealed class SelectionController : IDisposable
{
    public const string ToolSelectionKey = "tools";
    public const string InspectorCellsKey = "inspector";
    public const string GridKey = "grid";

    private readonly Dictionary<string, ICursorSelection> _cursorSelections = new();
    private readonly Subject<string> _onSelectionUpdate = new();

    /// <summary>The key of each selection made.</summary>
    public Observable<string> SelectionUpdate => _onSelectionUpdate;

    public bool TryGetSelection(string key, out ICursorSelection? selection) => _cursorSelections.TryGetValue(key, out selection);

    /// <summary>Drops what the key excludes, then selects.</summary>
    public void Select(ICursorSelection selection, string key)
    {
        ArgumentNullException.ThrowIfNull(selection);
        HandleDeselection(key);
        AddSelection(selection, key);
    }

    public void TryDeselect(string key) => RemoveSelection(key);

    /// <summary>The palette item and the grid object exclude each other; any other key drops only its own selection.</summary>
    internal void HandleDeselection(string key)
    {
        if (key is InspectorCellsKey or GridKey)
        {
            RemoveSelection(InspectorCellsKey);
            RemoveSelection(GridKey);
            return;
        }
        RemoveSelection(key);
    }

    /// <summary>A key that has a selection keeps it.</summary>
    internal void AddSelection(ICursorSelection selection, string key)
    {
        if (_cursorSelections.ContainsKey(key)) return;
        _cursorSelections[key] = selection;
        selection.Select();
        _onSelectionUpdate.OnNext(key);
    }

    internal void RemoveSelection(string key)
    {
        if (!_cursorSelections.TryGetValue(key, out var selection)) return;
        selection.DeSelect();
        _cursorSelections.Remove(key);
    }

    public void Dispose() => _onSelectionUpdate.Dispose();
}
