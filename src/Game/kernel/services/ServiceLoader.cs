using Engine.Tasks;

namespace Game.Kernel.Services;

/// <summary>
/// How the start-up loads its services: each collects its dependencies from the whole list; a release
/// build then starts every load at once and awaits them together, a development build loads them one at
/// a time in dependency order (pausing while the debug menu is open). A dependency cycle stops the start-up
/// in both build types, before anything loads, with the cycle named.
/// </summary>
public static class ServiceLoader
{
    /// <summary>Collects every service's dependencies from the complete list (the list's order is kept).</summary>
    public static void CollectAll(IReadOnlyList<Service> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        foreach (var service in services) service.CollectDependencies(services);
    }

    /// <summary>
    /// The development load order: repeatedly the first remaining service (in list order) whose dependencies
    /// are all ordered already. Throws <see cref="ServiceDependencyCycleException"/> when none is left that can go next.
    /// </summary>
    public static List<Service> BuildLoadOrder(IReadOnlyList<Service> services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var order = new List<Service>(services.Count);
        var ordered = new HashSet<Service>(ReferenceEqualityComparer.Instance);
        var remaining = new List<Service>(services);
        // Dependencies outside the list never load through it; they do not hold the order back.
        var inList = new HashSet<Service>(services, ReferenceEqualityComparer.Instance);
        while (remaining.Count > 0)
        {
            var index = remaining.FindIndex(s => s.Dependencies.All(d => ordered.Contains(d) || !inList.Contains(d)));
            if (index < 0) throw new ServiceDependencyCycleException(FindCycle(remaining));
            var next = remaining[index];
            remaining.RemoveAt(index);
            order.Add(next);
            ordered.Add(next);
        }
        return order;
    }

    /// <summary>
    /// Collects the dependencies and loads every service, in the way of the build type. Returns the order of
    /// a development load, or the list itself for a release load.
    /// </summary>
    /// <param name="isMenuShowing">In development builds, each next load waits frame by frame while this holds.</param>
    /// <param name="onOrder">Receives the load order before loading starts (the debug menu shows it).</param>
    public static async Task<IReadOnlyList<Service>> LoadAllAsync(IReadOnlyList<Service> services, bool development,
        CancellationToken token, Func<bool>? isMenuShowing = null, Action<IReadOnlyList<Service>>? onOrder = null)
    {
        CollectAll(services);
        // Also checked in release builds: a cycle would leave every service of it waiting for good.
        var order = BuildLoadOrder(services);
        if (!development)
        {
            onOrder?.Invoke(services);
            var loads = new List<Task>(services.Count);
            foreach (var service in services) loads.Add(service.LoadAsync(token));
            await Task.WhenAll(loads).WaitAsync(token);
            return services;
        }

        onOrder?.Invoke(order);
        foreach (var service in order)
        {
            await service.LoadAsync(token);
            if (isMenuShowing is not null)
                await FrameTasks.WaitWhile(isMenuShowing, token);
        }
        return order;
    }

    private static string FindCycle(List<Service> remaining)
    {
        // Every remaining service waits for another remaining one, so following first unordered
        // dependencies must come back to a service already on the path.
        var set = new HashSet<Service>(remaining, ReferenceEqualityComparer.Instance);
        var path = new List<Service>();
        var onPath = new Dictionary<Service, int>(ReferenceEqualityComparer.Instance);
        var current = remaining[0];
        while (!onPath.ContainsKey(current))
        {
            onPath[current] = path.Count;
            path.Add(current);
            current = current.Dependencies.First(set.Contains);
        }
        var cycle = path.Skip(onPath[current]).Append(current).Select(s => s.LogTag);
        return string.Join(" -> ", cycle);
    }
}

/// <summary>The services wait for each other in a circle, so none of them could ever load.</summary>
public sealed class ServiceDependencyCycleException(string cycle)
    : InvalidOperationException("Services depend on each other in a cycle: " + cycle)
{
    public string Cycle { get; } = cycle;
}
