using Engine.Ui.Events;
using Game.Ui.Widgets;

namespace Game.Puzzle.Flow;

/// <summary>
/// Blocks the platform back key and the whole UI event system while the board plays the end of a level, and
/// releases them again: one held lock per handled flag and call, released one kind at a time or all at once. A scene
/// that closes while a lock is held releases it, so the next scene's UI is not left deaf.
/// </summary>
public sealed class InputLockerController : IDisposable
{
    private readonly IPlatformNavigationStack _navigationStack;
    private readonly List<(LockType Kind, IDisposable Handle)> _locks = new();

    public InputLockerController(IPlatformNavigationStack navigationStack) =>
        _navigationStack = navigationStack ?? throw new ArgumentNullException(nameof(navigationStack));

    /// <summary>What a lock blocks.</summary>
    [Flags]
    public enum LockType
    {
        None = 0,
        PhysicButton = 1,
        GameInput = 2,
        UiSystem = 4,
    }

    /// <summary>The kinds held, oldest first.</summary>
    public IReadOnlyList<LockType> Held => _locks.Select(l => l.Kind).ToList();

    /// <summary>Takes one lock per handled flag: the back key first (a newest receiver that does nothing), then the UI event system.</summary>
    public void LockGameInput(LockType type)
    {
        if (type.HasFlag(LockType.PhysicButton)) _locks.Add((LockType.PhysicButton, _navigationStack.Subscribe(static _ => { })));
        if (type.HasFlag(LockType.UiSystem)) _locks.Add((LockType.UiSystem, InputUtility.DisableEventSystem()));
    }

    /// <summary>Releases the oldest lock of the kind; with locks held but none of that kind it fails and releases nothing.</summary>
    public void UnlockInput(LockType type)
    {
        if (_locks.Count == 0) return;
        var index = _locks.FindIndex(l => l.Kind == type);
        if (index < 0) throw new InvalidOperationException($"No input lock of kind {type} is held (held: {string.Join(", ", Held)})");
        var handle = _locks[index].Handle;
        _locks.RemoveAt(index);
        handle.Dispose();
    }

    public void UnlockAllInput()
    {
        if (_locks.Count == 0) return;
        foreach (var (_, handle) in _locks) handle.Dispose();
        _locks.Clear();
    }

    public void Dispose() => UnlockAllInput();
}
