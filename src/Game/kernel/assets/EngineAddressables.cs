/*
 * Forwards catalog checks, loads and downloads to the engine's asset system and wraps each
 * returned handle in a HandleOperation, whose members read the live handle. The caller waits on
 * that operation, reads its outcome, then passes it to Release, which frees the handle.
 */
using Engine.Assets;

namespace Game.Kernel.Assets;

/// <summary>The catalog service's view of the engine's asset system.</summary>
public sealed class EngineAddressables : IAddressables
{
    private readonly AssetSystem? _assets;

    public EngineAddressables(AssetSystem? assets = null)
    {
        _assets = assets;
    }

    /// <summary>
    /// Without a given system, the current one is looked up at each use, not fixed at construction.
    /// </summary>
    private AssetSystem Assets => _assets ?? AssetSystem.Current;

    /// <summary>
    /// Auto-release is off so the result stays readable after completion, until Release is called.
    /// </summary>
    public IAssetOperation CheckForCatalogUpdates() => new HandleOperation(Assets.CheckForCatalogUpdates(autoReleaseHandle: false));

    public IAssetOperation UpdateCatalogs(IReadOnlyList<string> catalogs) => new HandleOperation(Assets.UpdateCatalogs(catalogs, autoReleaseHandle: false));

    public IAssetOperation LoadAssetAsync<T>(object key) => new HandleOperation(Assets.LoadAssetAsync<T>(key));

    public IAssetOperation DownloadDependenciesAsync(object key) => new HandleOperation(Assets.DownloadDependenciesAsync(key, autoReleaseHandle: false));

    public IAssetOperation GetDownloadSizeAsync(object key) => new HandleOperation(Assets.GetDownloadSizeAsync(key));

    public void Release(IAssetOperation operation)
    {
        // Operations of another type and handles no longer valid are passed over.
        if (operation is HandleOperation { Handle: var handle } && handle.IsValid()) Assets.Release(handle);
    }

    /// <summary>An engine handle seen as an operation.</summary>
    private sealed class HandleOperation : IAssetOperation
    {
        private Task? _completion;

        public HandleOperation(AsyncOperationHandle handle)
        {
            Handle = handle;
        }

        public AsyncOperationHandle Handle { get; }

        public AsyncOperationStatus Status => Handle.Status;

        public bool IsDone => Handle.IsDone;

        public float PercentComplete => Handle.PercentComplete;

        public float DownloadFraction => Handle.GetDownloadStatus().Percent;

        public Exception? OperationException => Handle.OperationException;

        public object? Result => Handle.Result;

        /// <summary>
        /// The empty continuation ends normally even when the handle's task faults, so a waiter
        /// must check Status for failure.
        /// </summary>
        public Task Completion => _completion ??= Handle.Task.ContinueWith(static _ => { }, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        public void WaitForCompletion() => Handle.WaitForCompletion();
    }
}
