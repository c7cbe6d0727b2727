using Engine.Assets;

namespace Game.Kernel.Assets;

/// <summary>One running or finished operation of the asset system, as the catalog service sees it.</summary>
public interface IAssetOperation
{
    /// <summary>None while it runs, then Succeeded or Failed.</summary>
    AsyncOperationStatus Status { get; }

    bool IsDone { get; }

    float PercentComplete { get; }

    /// <summary>The downloaded fraction of the operation's bytes, 0..1.</summary>
    float DownloadFraction { get; }

    Exception? OperationException { get; }

    object? Result { get; }

    /// <summary>Ends when the operation is done, whatever its outcome (it never faults).</summary>
    Task Completion { get; }

    /// <summary>Blocks until the operation is done (a local load runs on the spot).</summary>
    void WaitForCompletion();
}
