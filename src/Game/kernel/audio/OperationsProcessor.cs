using Engine.Loop;

namespace Game.Kernel.Audio;

/// <summary>
/// The registry of play operations, per sound in creation order and sounds in key order, and their per-frame
/// driver: late in every frame it moves each fade on by the scaled frame time, completes the finished operations
/// (their sources go back to the pool) and removes them.
/// </summary>
public sealed class OperationsProcessor : IDisposable
{
    private readonly AudioSourcePool _audioSourcePool;
    private readonly AudioClipLoader _audioClipLoader;
    // Indexed walks over a sorted list allocate nothing; an entry once made stays (its list may empty).
    private readonly SortedList<SoundId, List<PlayOperation>> _playOperations = new();
    // The same lists by key: a sorted list's look-up boxes its key, and every play looks its sound up.
    private readonly Dictionary<SoundId, List<PlayOperation>> _byKey = new();
    private readonly EngineRuntime _runtime;
    private IDisposable? _frameSubscription;
    // Completed operations no one kept, made new again by the next sound.
    private readonly Stack<PlayOperation> _spare = new();

    public OperationsProcessor(AudioSourcePool audioSourcePool, AudioClipLoader audioClipLoader, EngineRuntime? runtime = null)
    {
        _audioSourcePool = audioSourcePool;
        _audioClipLoader = audioClipLoader;
        _runtime = runtime ?? EngineRuntime.Current;
        _frameSubscription = _runtime.Loop.Subscribe(FramePhase.LateUpdate, ProcessOperations);
    }

    /// <summary>Processing switch; off while the application is paused.</summary>
    public bool ProcessOperationsEnabled { get; set; } = true;

    /// <summary>The sound's oldest operation, when it has one.</summary>
    public bool TryGetPlayOperation(SoundId key, out PlayOperation? operation)
    {
        if (_byKey.TryGetValue(key, out var list) && list.Count > 0)
        {
            operation = list[0];
            return true;
        }
        operation = null;
        return false;
    }

    public PlayOperation CreatePlayOperation(SoundId key) => CreatePlayOperation(key, unheld: false);

    /// <summary>A new operation for the sound; an <paramref name="unheld"/> one may be a completed one used again.</summary>
    internal PlayOperation CreatePlayOperation(SoundId key, bool unheld)
    {
        if (!_byKey.TryGetValue(key, out var list))
        {
            list = new List<PlayOperation>(2);
            _playOperations.Add(key, list);
            _byKey.Add(key, list);
        }
        PlayOperation operation;
        if (unheld && _spare.TryPop(out var spare))
        {
            spare.Reset();
            operation = spare;
        }
        else operation = new PlayOperation();
        operation.Unheld = unheld;
        list.Add(operation);
        return operation;
    }

    /// <summary>Every operation of the category (but those of <paramref name="exceptName"/>), in key order, then list order.</summary>
    public IEnumerable<PlayOperation> GetPlayOperationsInCategory(string category, string? exceptName = null)
    {
        for (var i = 0; i < _playOperations.Count; i++)
        {
            var key = _playOperations.GetKeyAtIndex(i);
            if (!string.Equals(key.Category, category, StringComparison.Ordinal)) continue;
            if (exceptName is not null && string.Equals(key.Name, exceptName, StringComparison.Ordinal)) continue;
            var list = _playOperations.GetValueAtIndex(i);
            for (var j = 0; j < list.Count; j++) yield return list[j];
        }
    }

    public IEnumerable<PlayOperation> GetAllPlayOperations()
    {
        for (var i = 0; i < _playOperations.Count; i++)
        {
            var list = _playOperations.GetValueAtIndex(i);
            for (var j = 0; j < list.Count; j++) yield return list[j];
        }
    }

    /// <summary>The number of operations in the registry.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _playOperations.Count; i++) count += _playOperations.GetValueAtIndex(i).Count;
            return count;
        }
    }

    /// <summary>One pass over every operation (the frame loop runs it late in each frame).</summary>
    public void ProcessOperations()
    {
        if (!ProcessOperationsEnabled) return;
        var deltaTime = _runtime.Time.DeltaTime;
        for (var i = 0; i < _playOperations.Count; i++)
        {
            var key = _playOperations.GetKeyAtIndex(i);
            var list = _playOperations.GetValueAtIndex(i);
            for (var j = 0; j < list.Count; j++)
            {
                var operation = list[j];
                var fade = operation.InnerFadeOperation;
                fade?.UpdateProgress(deltaTime);
                operation.CalculateVolumeAndTryApply();
                if (!IsFinished(operation)) continue;
                var source = operation.MarkCompleted();
                if (source is null) continue;
                _audioSourcePool.Return(source);
                _audioClipLoader.MarkPlayed(key);
            }
            for (var j = list.Count - 1; j >= 0; j--)
            {
                var operation = list[j];
                if (operation.State != PlayOperationState.Completed) continue;
                operation.InnerFadeOperation?.ForceComplete();
                list.RemoveAt(j);
                if (operation.Unheld) _spare.Push(operation);
            }
        }
    }

    private static bool IsFinished(PlayOperation operation) => operation.SoundCommand switch
    {
        SoundCommand.Stop => operation.InnerFadeOperation?.IsCompleted ?? true,
        SoundCommand.Play or SoundCommand.Resume => operation.IsPlayedToTheEnd,
        _ => false,
    };

    /// <summary>Ends the per-frame pass; the registry stays as it is.</summary>
    public void Dispose()
    {
        _frameSubscription?.Dispose();
        _frameSubscription = null;
    }
}
