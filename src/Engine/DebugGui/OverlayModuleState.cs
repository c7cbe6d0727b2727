namespace Engine.DebugGui;

/// <summary>How much an overlay module shows: nothing, one line, all its figures, or its figures and a graph.</summary>
public enum OverlayModuleState
{
    Off = 0,
    Basic = 1,
    Text = 2,
    Full = 3,
}
