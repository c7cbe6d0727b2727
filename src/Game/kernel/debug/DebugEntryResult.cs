namespace Game.Kernel.Debug;

/// <summary>What the debug menu does after a page has drawn.</summary>
public enum DebugEntryResult
{
    Nothing = 0,
    Close = 1,
    Restart = 2,
    Quit = 3,
}
