/*
 * Lets a test decide when and how each asset operation ends. Every request creates an operation,
 * records it in Started and returns it unfinished, except a size query, which succeeds at once
 * unless its key is held. The test picks an operation from Started and calls Succeed or Fail, or
 * the code under test forces the end with WaitForCompletion. Released records what was given back,
 * so a test can compare the two lists.
 */
using Engine.Assets;
using Game.Kernel.Assets;

namespace Game.Tests.Kernel.Assets;

/// <summary>An asset system whose operations the test finishes by hand; sizes, results and failures are set per key.</summary>
public sealed class ScriptedAddressables : IAddressables
{
    public Dictionary<object, long> Sizes { get; } = new();
    /// <summary>
    /// Looked at once, when the query starts, so a key must be added before that; the test then
    /// finishes the query itself.
    /// </summary>
    public HashSet<object> HeldSizeQueries { get; } = new();
    public List<ScriptedOperation> Started { get; } = new();
    public List<ScriptedOperation> Released { get; } = new();
    public Func<object, object?> Assets { get; set; } = key => "asset:" + key;

    public IAssetOperation CheckForCatalogUpdates() => Add(new ScriptedOperation("check"));

    public IAssetOperation UpdateCatalogs(IReadOnlyList<string> catalogs) => Add(new ScriptedOperation("update"));

    /// <summary>
    /// The asset is looked up when the operation completes, not here, so Assets may still be
    /// changed while a load is pending. The type argument plays no part.
    /// </summary>
    public IAssetOperation LoadAssetAsync<T>(object key) => Add(new ScriptedOperation("load " + key) { Key = key, Loader = () => Assets(key) });

    public IAssetOperation DownloadDependenciesAsync(object key) => Add(new ScriptedOperation("download " + key) { Key = key });

    public IAssetOperation GetDownloadSizeAsync(object key)
    {
        var query = Add(new ScriptedOperation("size " + key) { Key = key });
        // A key without a size answers 0, and the result is a boxed long in both cases.
        if (!HeldSizeQueries.Contains(key)) query.Succeed(Sizes.TryGetValue(key, out var size) ? size : 0L);
        return query;
    }

    public void Release(IAssetOperation operation)
    {
        var scripted = (ScriptedOperation)operation;
        // Operations compare by reference, so two loads of the same key may each be released once.
        if (Released.Contains(scripted)) throw new InvalidOperationException(scripted.Name + " was released twice");
        Released.Add(scripted);
    }

    /// <summary>
    /// Evaluated lazily over Started: operations added before the enumeration are included, but
    /// adding one during it throws.
    /// </summary>
    public IEnumerable<ScriptedOperation> Named(string prefix) => Started.Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal));

    private ScriptedOperation Add(ScriptedOperation operation)
    {
        Started.Add(operation);
        return operation;
    }
}

public sealed class ScriptedOperation(string name) : IAssetOperation
{
    /// <summary>
    /// Awaiting code does not run inside Succeed or Fail, so the test's own statements are not
    /// interleaved with it.
    /// </summary>
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Name { get; } = name;
    public object? Key { get; init; }
    public Func<object?>? Loader { get; init; }
    public AsyncOperationStatus Status { get; private set; }
    public bool IsDone => Status != AsyncOperationStatus.None;
    /// <summary>
    /// A failed operation is also done and reports 1; only a pending one shows the fraction set by
    /// the test.
    /// </summary>
    public float PercentComplete => IsDone ? 1f : DownloadFraction;
    public float DownloadFraction { get; set; }
    public Exception? OperationException { get; private set; }
    public object? Result { get; private set; }
    /// <summary>
    /// Completes normally after a failure too, so a waiter must read Status and OperationException
    /// to learn the outcome.
    /// </summary>
    public Task Completion => _done.Task;

    /// <summary>
    /// An operation that has already ended keeps its outcome, including a failure.
    /// </summary>
    public void WaitForCompletion()
    {
        if (!IsDone) Succeed(Loader?.Invoke());
    }

    /// <summary>
    /// A given result wins over the loader. Result and Status are set before the task completes, so
    /// a waiter that wakes sees both.
    /// </summary>
    public void Succeed(object? result = null)
    {
        Result = result ?? Loader?.Invoke();
        Status = AsyncOperationStatus.Succeeded;
        _done.TrySetResult();
    }

    public void Fail(string message)
    {
        OperationException = new InvalidOperationException(message);
        Status = AsyncOperationStatus.Failed;
        _done.TrySetResult();
    }

    public override string ToString() => Name + " " + Status;
}
