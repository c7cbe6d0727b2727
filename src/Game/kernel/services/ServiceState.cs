namespace Game.Kernel.Services;

/// <summary>The load state of a <see cref="Service"/>.</summary>
public enum ServiceState
{
    /// <summary>Not loaded yet, or terminated.</summary>
    Disabled = 0,

    /// <summary>Dependencies collected; waiting for them to finish loading.</summary>
    WaitingForDependencies = 1,

    /// <summary>Dependencies loaded; the service's own initialisation is running.</summary>
    Initializing = 2,

    /// <summary>Initialisation threw, or the load was cancelled.</summary>
    Failed = 3,

    Ready = 4,
}

public static class ServiceStateExt
{
    public static bool IsReady(this ServiceState state) => state == ServiceState.Ready;

    public static bool IsInitializing(this ServiceState state) => state is ServiceState.WaitingForDependencies or ServiceState.Initializing;

    public static bool IsDisabled(this ServiceState state) => state is ServiceState.Disabled or ServiceState.Failed;
}
