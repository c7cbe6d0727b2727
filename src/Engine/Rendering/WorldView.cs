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

    public float PixelsPerUnit { get; set; } = 100f;

    public Vector2 Origin
    {
        get => _origin ?? new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 2f);
        set => _origin = value;
    }

    public Vector2 ToScreen(Vector3 world)
    {
        var o = Origin;
        return new Vector2(o.X + world.X * PixelsPerUnit, o.Y - world.Y * PixelsPerUnit);
    }

    public Vector3 ToWorld(Vector2 screen)
    {
        var o = Origin;
        return new Vector3((screen.X - o.X) / PixelsPerUnit, (o.Y - screen.Y) / PixelsPerUnit, 0f);
    }
}
