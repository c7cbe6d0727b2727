using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// How world positions of sprites, trails and particles land on the screen: world (0, 0) at <see cref="Origin"/>
/// (the screen's centre unless set), <see cref="PixelsPerUnit"/> pixels per world unit, y up.
/// </summary>
public sealed class WorldView
{
    private static readonly ConditionalWeakTable<EngineRuntime, WorldView> s_views = new();
    private readonly EngineRuntime _runtime;
    private Vector2? _origin;

    private WorldView(EngineRuntime runtime) => _runtime = runtime;

    public static WorldView For(EngineRuntime runtime) => s_views.GetValue(runtime, static r => new WorldView(r));

    /// <summary>Pixels per world unit: the game camera's when one is set, else the value set here.</summary>
    public float PixelsPerUnit
    {
        get => Camera is { Orthographic: true, IsDestroyed: false } camera ? 1f / camera.UnitsPerPixel : _pixelsPerUnit;
        set => _pixelsPerUnit = value;
    }

    private float _pixelsPerUnit = 100f;

    public Vector2 Origin
    {
        get => _origin ?? new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 2f);
        set => _origin = value;
    }

    /// <summary>An orthographic or perspective game camera whose view the world is drawn through; null uses <see cref="Origin"/> and <see cref="PixelsPerUnit"/>.</summary>
    public Ui.Cameras.Camera? Camera { get; set; }

    /// <summary>True while the view's camera sees in perspective: meshes are then drawn depth-sorted by a <see cref="MeshPass"/>.</summary>
    public bool IsPerspective => Camera is { Perspective: true, Orthographic: false, IsDestroyed: false };

    public Vector2 ToScreen(Vector3 world)
    {
        if (Camera is { IsDestroyed: false } camera && (camera.Orthographic || camera.Perspective))
        {
            var screen = camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, _runtime.Screen.Height - screen.Y);
        }
        var o = Origin;
        return new Vector2(o.X + world.X * PixelsPerUnit, o.Y - world.Y * PixelsPerUnit);
    }

    public Vector3 ToWorld(Vector2 screen)
    {
        if (Camera is { Orthographic: true, IsDestroyed: false } camera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(screen.X, _runtime.Screen.Height - screen.Y, 0));
            return world with { Z = 0 };
        }
        var o = Origin;
        return new Vector3((screen.X - o.X) / PixelsPerUnit, (o.Y - screen.Y) / PixelsPerUnit, 0f);
    }
}
