using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Tasks;
using Utilities.Core;

namespace Game.Pet.Shell.Device;

/// <summary>
/// Polls the screen size and the device orientation every <see cref="CheckDelay"/> seconds of game time and raises
/// <see cref="OnResolutionChange"/> and <see cref="OnOrientationChange"/> when they change. Upside-down portrait is
/// reported as portrait; lying flat (or unknown) reports nothing and keeps the last orientation. The state is shared
/// by all listeners: destroying any of them stops the polling of all.
/// </summary>
public sealed class DeviceOrientationListener : Behaviour
{
    private static readonly Ambient<Action<Vector2>?> s_ambOnResolutionChange = new();

    public static event Action<Vector2>? OnResolutionChange
    {
        add => s_ambOnResolutionChange.Value += value;
        remove => s_ambOnResolutionChange.Value -= value;
    }
    private static readonly Ambient<Action<DeviceOrientation>?> s_ambOnOrientationChange = new();

    public static event Action<DeviceOrientation>? OnOrientationChange
    {
        add => s_ambOnOrientationChange.Value += value;
        remove => s_ambOnOrientationChange.Value -= value;
    }

    private static readonly Ambient<float> s_ambCheckDelay = new(0.5f);

    public static float CheckDelay
    {
        get => s_ambCheckDelay.Value;
        set => s_ambCheckDelay.Value = value;
    }
    private static readonly Ambient<Vector2> s_ambResolution = new();

    public static Vector2 resolution
    {
        get => s_ambResolution.Value;
        set => s_ambResolution.Value = value;
    }
    private static readonly Ambient<DeviceOrientation> s_ambOrientation = new(DeviceOrientation.Unknown);

    public static DeviceOrientation orientation
    {
        get => s_ambOrientation.Value;
        set => s_ambOrientation.Value = value;
    }
    private static readonly Ambient<bool> s_ambIsAlive = new(true);

    public static bool isAlive
    {
        get => s_ambIsAlive.Value;
        set => s_ambIsAlive.Value = value;
    }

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
                s_ambOnResolutionChange.Value?.Invoke(resolution);
            }
            var now = screen.DeviceOrientation;
            if (now is not (DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown) && now != orientation)
            {
                orientation = now;
                s_ambOnOrientationChange.Value?.Invoke(now is DeviceOrientation.PortraitUpsideDown ? DeviceOrientation.Portrait : now);
            }
            yield return new WaitForSeconds(CheckDelay);
        }
    }
}
