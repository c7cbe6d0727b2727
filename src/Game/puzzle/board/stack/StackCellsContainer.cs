/*
 * Keeps the ordered list of slot views for the tray and tells listeners when one appears or goes.
 * Spawn takes a view from the factory, lists it, initializes it and then raises OnItemCreated.
 * Views leave by two paths: Remove, which hands the view back to the factory, and OnViewDestroyed,
 * which reacts to the view's own OnRemoved event and only unlists it. List order is what ties a
 * view to its place, since the factory computes positions from the index.
 */
using System.Collections;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>The tray's slot views in tray order, made by the slot factory under the board's stack container.</summary>
public class StackCellsContainer : IEnumerable<StackCellObject>, IDisposable
{
    private readonly List<StackCellObject> _stackCellObjects = new();
    private readonly StackCellsFactory _factory;
    private readonly BoardSettings _boardSettings;

    public StackCellsContainer(StackCellsFactory factory, BoardSettings boardSettings)
    {
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    public event Action<StackCellObject>? OnItemCreated;

    public event Action<StackCellObject>? OnItemRemoved;

    public StackCellObject this[int index] => _stackCellObjects[index];

    /// <summary>
    /// Gives -1 for a view that is not listed, as IndexOf does.
    /// </summary>
    public int this[StackCellObject view] => _stackCellObjects.IndexOf(view);

    public int GetStackCount() => _stackCellObjects.Count;

    public int CountOf(StackCellType type) => _stackCellObjects.Count(v => v.Type == type);

    /// <summary>Inserts a view at the index when it lies inside the list (the views from there are placed anew), else appends one.</summary>
    public StackCellObject Spawn(StackCell cell, int placedIndex)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var parent = _boardSettings.StackContainer ?? _boardSettings.Transform;
        var insert = _stackCellObjects.Count > 0 && placedIndex >= 0 && placedIndex < _stackCellObjects.Count;
        var index = insert ? placedIndex : _stackCellObjects.Count;
        var view = _factory.Create(cell, index, parent);
        view.OnRemoved += OnViewDestroyed;
        if (insert)
        {
            _stackCellObjects.Insert(index, view);
            for (var i = index; i < _stackCellObjects.Count; i++) _factory.UpdatePlacement(_stackCellObjects[i], i);
        }
        else
        {
            _stackCellObjects.Add(view);
        }
        // Runs once the view is listed, so Initialize and the OnItemCreated handlers can already
        // find its index here.
        view.Initialize();
        OnItemCreated?.Invoke(view);
        return view;
    }

    public void Remove(int index)
    {
        var view = _stackCellObjects[index];
        view.Dispose();
        // Raised while the view is still listed, so a handler can read its index; GetStackCount
        // still includes it.
        OnItemRemoved?.Invoke(view);
        // The views behind move down one index but are not placed anew here, so they keep their
        // positions on screen.
        _stackCellObjects.RemoveAt(index);
        view.OnRemoved -= OnViewDestroyed;
        _factory.Return(view);
    }

    public void Clear()
    {
        while (_stackCellObjects.Count > 0) Remove(0);
    }

    public Task ShowReverseEffectAsync(StackCellObject view, CancellationToken token) => view.ShowReverseEffectAsync(token);

    /// <summary>A view destroyed while listed leaves the tray.</summary>
    private void OnViewDestroyed(StackCellObject view)
    {
        // Detached first, so a repeated OnRemoved cannot announce the same view twice. The view is
        // not returned to the factory on this path.
        view.OnRemoved -= OnViewDestroyed;
        OnItemRemoved?.Invoke(view);
        _stackCellObjects.Remove(view);
    }

    public void Dispose() => Clear();

    public IEnumerator<StackCellObject> GetEnumerator() => _stackCellObjects.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
