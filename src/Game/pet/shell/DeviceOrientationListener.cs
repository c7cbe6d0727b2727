using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;

namespace Game.Pet.Shell;

/// <summary>
/// Polls the screen size and the device orientation every <see cref="CheckDelay"/> seconds of game time and raises
/// <see cref="OnResolutionChange"/> and <see cref="OnOrientationChange"/> when they change. Upside-down portrait is
/// reported as portrait; lying flat (or unknown) reports nothing and keeps the last orientation. The state is shared
/// by all listeners: destroying any of them stops the polling of all.
/// </summary>
public sealed class DeviceOrientationListener : Behaviour
{
    public static event Action<Vector2>? OnResolutionChange;
    public static event Action<DeviceOrientation>? OnOrientationChange;

    public static float CheckDelay = 0.5f;
    public static Vector2 resolution;
    public static DeviceOrientation orientation = DeviceOrientation.Unknown;
    public static bool isAlive = true;

    private Routine? processing;

    protected override void Start()
    {
        isAlive = true;
        processing = StartRoutine(Poll());
    }

    protected override void OnDestroy()
    {
        isAlive = false;
        StopRoutine(processing);
    }

    private IEnumerator Poll()
    {
        var screen = Runtime.Screen;
        resolution = new Vector2(screen.Width, screen.Height);
        orientation = screen.DeviceOrientation;
        while (isAlive)
        {
            if (screen.Width != resolution.X || screen.Height != resolution.Y)
            {
                resolution = new Vector2(screen.Width, screen.Height);
                OnResolutionChange?.Invoke(resolution);
            }
            var now = screen.DeviceOrientation;
            if (now is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) && now != orientation)
            {
                orientation = now;
                OnOrientationChange?.Invoke(now is DeviceOrientation.PortraitUpsideDown ? DeviceOrientation.Portrait : now);
            }
            yield return new WaitForSeconds(CheckDelay);
        }
    }
}
