using System.Reflection;
using System.Text.Json.Nodes;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Playthrough.Tests.ReachLast", "Playthrough.Tests")]

namespace Playthrough.Tests;

/// <summary>The reach check plays after every road: the collections without it keep their order.</summary>
public sealed class ReachLast : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName.Contains(ReachCollection.Name, StringComparison.Ordinal) ? 1 : 0);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReachCollection
{
    public const string Name = "Reach of the roads";
}

/// <summary>
/// Every panel the release configuration binds and every spot a packaged campaign answers is reached by the scripted
/// player on some road, or named with its reason in Unreached.txt.
/// </summary>
[Collection(ReachCollection.Name)]
public sealed class ReachTests
{
    [Fact]
    public void Every_release_panel_and_packaged_spot_is_reached_by_a_road_or_named_with_its_reason()
    {
        var failed = PlayRoadsNotPlayed();
        Assert.True(failed.Count == 0, "Roads the check played failed: " + string.Join("\n", failed));
        var named = Unreached();
        var opened = ReachRecord.Opened.ToHashSet();
        var asked = ReachRecord.SpotsAsked.ToHashSet();
        var panels = ReachRecord.ReleaseBound.ToHashSet();
        var spots = PackagedSpots();
        Assert.NotEmpty(panels);
        var missing = panels.Where(p => !opened.Contains(p) && !named.ContainsKey("panel " + p)).Select(p => "panel " + p)
            .Concat(spots.Where(s => !asked.Contains(s) && !named.ContainsKey("spot " + s)).Select(s => "spot " + s)).Order().ToList();
        Assert.True(missing.Count == 0, "Neither reached by a road nor named in Unreached.txt: " + string.Join(", ", missing));
        // A name on the list that no longer exists leaves it. One a road reached in this run is only told: a road may
        // meet a panel on one run and not the next (an offer's day, a failure path), and the list keeps it until a road
        // reaches it every time.
        var gone = named.Keys.Where(k => k.StartsWith("panel ", StringComparison.Ordinal) ? !panels.Contains(k[6..]) : !spots.Contains(k[5..]))
            .Order().ToList();
        Assert.True(gone.Count == 0, "Gone, to take out of Unreached.txt: " + string.Join(", ", gone));
        var reached = named.Keys.Where(k => k.StartsWith("panel ", StringComparison.Ordinal) ? opened.Contains(k[6..]) : asked.Contains(k[5..])).Order().ToList();
        if (reached.Count > 0) Console.WriteLine("Reached in this run though named in Unreached.txt: " + string.Join(", ", reached));
    }

    /// <summary>The spots the release build's packaged campaigns answer when the game asks, read from the file it reads.</summary>
    private static IReadOnlySet<string> PackagedSpots()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var file = Path.Combine(root, new Game.Marketing.Integration.OrbenixConfig().ConfigGPS);
        var campaigns = JsonNode.Parse(File.ReadAllText(file))!["campaigns"]!.AsArray();
        // A campaign's events are the spots whose requests it answers.
        return campaigns.SelectMany(c => c!["events"]?.AsArray() ?? []).Select(e => (string)e!["id"]!).ToHashSet(StringComparer.Ordinal);
    }

    private static Dictionary<string, string> Unreached()
    {
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Unreached.txt")))
        {
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#')) continue;
            var colon = line.IndexOf(':');
            Assert.True(colon > 0 && line[(colon + 1)..].Trim().Length > 0, "A line of Unreached.txt names a panel or spot and its reason: " + line);
            named.Add(line[..colon].Trim(), line[(colon + 1)..].Trim());
        }
        return named;
    }

    /// <summary>Run alone, the check plays the roads this process has not played yet.</summary>
    private static List<string> PlayRoadsNotPlayed()
    {
        var failed = new List<string>();
        var roads = typeof(ReachTests).Assembly.GetTypes()
            .Where(t => !ReachRecord.Played(t) && t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && (string)a.ConstructorArguments[0].Value! == RoadCollection.Name));
        foreach (var road in roads)
            foreach (var fact in road.GetMethods().Where(m => m.GetCustomAttribute<FactAttribute>() is { Skip: null } and not TheoryAttribute && m.GetParameters().Length == 0))
            {
                var instance = road.GetConstructor(Type.EmptyTypes) is { } ctor ? ctor.Invoke(null) : null;
                if (instance is null) continue;
                try { fact.Invoke(instance, null); }
                catch (TargetInvocationException e) { failed.Add(road.Name + "." + fact.Name + ": " + e.InnerException?.Message); }
                finally { (instance as IDisposable)?.Dispose(); }
            }
        return failed;
    }
}
