using System.Numerics;
using Engine.Loop;

namespace Engine.Navigation;

/// <summary>The walkable areas of one engine runtime. Created on first use.</summary>
public sealed class NavMeshWorld
{
    private static readonly RuntimeTable<NavMeshWorld> s_worlds = new();
    private readonly List<NavMeshArea> _areas = [];

    public static NavMeshWorld For(EngineRuntime runtime) => s_worlds.GetValue(runtime, static _ => new NavMeshWorld());

    public IReadOnlyList<NavMeshArea> Areas => _areas;

    internal void Add(NavMeshArea area)
    {
        if (!_areas.Contains(area))
            _areas.Add(area);
    }

    internal void Remove(NavMeshArea area) => _areas.Remove(area);

    /// <summary>The first area the point lies in, or none.</summary>
    public NavMeshArea? AreaAt(Vector3 point)
    {
        foreach (var area in _areas)
            if (area.Contains(point))
                return area;
        return null;
    }
}
