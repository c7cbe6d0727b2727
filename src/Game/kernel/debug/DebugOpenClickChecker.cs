#if DEVELOPMENT
using Engine.Input;
using Engine.Loop;

namespace Game.Kernel.Debug;

/// <summary>
/// Opens the menu on three fingers held together once the first has been down more than 1.5 s, and when F8 is
/// released. The primary pointer is the mouse's first button or the first finger on the screen.
/// </summary>
public sealed class DebugOpenClickChecker : IDebugOpenChecker
{
    public const int NeedTouchesToOpen = 3;
    public const float NeedPassTimeToOpen = 1.5f;
    public const Key OpenKey = Key.F8;

    private readonly EngineRuntime _runtime;
    private float _lastTapTime;

    public DebugOpenClickChecker(EngineRuntime? runtime = null) => _runtime = runtime ?? EngineRuntime.Current;

    public bool Check()
    {
        var input = _runtime.Input;
        var now = _runtime.Time.ScaledTime;
        var lastTapTime = _lastTapTime;
        if (PrimaryDown(input)) _lastTapTime = now;
        else if (PrimaryUp(input)) _lastTapTime = 0;
        if (TouchesOnScreen(input) == NeedTouchesToOpen && now - lastTapTime > NeedPassTimeToOpen) return true;
        return input.GetKeyUp(OpenKey);
    }

    private static bool PrimaryDown(InputState input)
    {
        if (input.GetMouseButtonDown(0)) return true;
        var began = 0;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) began++;
        return began > 0 && began == TouchesOnScreen(input);
    }

    private static bool PrimaryUp(InputState input)
    {
        if (input.GetMouseButtonUp(0)) return true;
        var ended = false;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Ended) ended = true;
        return ended && TouchesOnScreen(input) == 0;
    }

    private static int TouchesOnScreen(InputState input)
    {
        var count = 0;
        foreach (var touch in input.Touches)
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) count++;
        return count;
    }
}
#endif
