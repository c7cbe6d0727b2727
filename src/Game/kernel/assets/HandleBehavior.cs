namespace Game.Kernel.Assets;

/// <summary>Which cache keeps a typed load's handle, and so when it is released.</summary>
public enum HandleBehavior
{
    /// <summary>Kept until the service ends.</summary>
    ClearOnQuit = 0,

    /// <summary>Released when the module scene unloads (and when the service ends).</summary>
    ClearOnModuleChange = 1,
}
