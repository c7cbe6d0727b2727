namespace Engine.DebugGui;

/// <summary>The four parts of the performance overlay.</summary>
public enum OverlayModule
{
    Fps = 0,
    Ram = 1,
    Audio = 2,
    Advanced = 3,
}
