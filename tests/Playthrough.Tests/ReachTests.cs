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
/// player on some release road, or named with its reason in Unreached.txt; and every name on that list is one no
/// release road reaches.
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
        // The roads run this build's code with the release build's bindings; what only the development build's own
        // types name (their samples' panels) is not in a release build.
        var panels = ReachRecord.ReleaseBound.Except(DevelopmentIds()).ToHashSet();
        var spots = PackagedSpots();
        Assert.NotEmpty(panels);
        var missing = panels.Where(p => !opened.Contains(p) && !named.ContainsKey("panel " + p)).Select(p => "panel " + p)
            .Concat(spots.Where(s => !asked.Contains(s) && !named.ContainsKey("spot " + s)).Select(s => "spot " + s)).Order().ToList();
        Assert.True(missing.Count == 0, "Neither reached by a road nor named in Unreached.txt: " + string.Join(", ", missing));
        // A name on the list that no longer exists leaves it, and so does one a release road reached: the list names
        // only what a release player never meets.
        var gone = named.Keys.Where(k => k.StartsWith("panel ", StringComparison.Ordinal) ? !panels.Contains(k[6..]) : !spots.Contains(k[5..]))
            .Order().ToList();
        Assert.True(gone.Count == 0, "Gone, to take out of Unreached.txt: " + string.Join(", ", gone));
        var reached = named.Keys.Where(k => k.StartsWith("panel ", StringComparison.Ordinal) ? opened.Contains(k[6..]) : asked.Contains(k[5..])).Order().ToList();
        Assert.True(reached.Count == 0, "Reached by a release road, to take out of Unreached.txt: " + string.Join(", ", reached));
    }

    /// <summary>
    /// A panel counts when the player saw it: one its loader takes away in the frame it began to show (its registry
    /// named it showing, its loader was Showing with it) was never drawn shown and does not count. The framework's info
    /// popup stands in for it: no release road opens it, so nothing else puts it in the record.
    /// </summary>
    [Fact]
    public void A_panel_taken_away_in_the_frame_it_began_to_show_is_not_counted_as_seen()
    {
        const string id = Game.Kernel.Startup.BaseApp.InfoPanelId;
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        Assert.DoesNotContain(id, ReachRecord.Opened);
        var loader = (Game.Ui.Loaders.IPanel<Game.Ui.SystemViews.InfoPanel>)ReachRecord.LoadersOf(game.Host.Runtime).Single(l => l.Id == id).Loader;
        var shown = false;
        game.Host.Run(async () =>
        {
            var popup = await loader.LoadPanelAsync(CancellationToken.None);
            _ = popup.ShowAndWaitForResultAsync(new Game.Ui.SystemViews.InfoPanel.Args(null, null, null), CancellationToken.None);
            shown = loader.State.CurrentValue == Game.Ui.Loaders.PanelLoaderState.Showing && ReferenceEquals(loader.Panel, popup);
            loader.UnloadPanel();
        });
        game.Bot.WaitUntil(() => shown, "the info popup to begin to show", 600);
        game.Bot.Wait(1);
        Assert.DoesNotContain(id, ReachRecord.Opened);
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

    /// <summary>
    /// The ids only the development-only types declare (tests/development-types.txt lists them): their samples' panels
    /// and spots. An id a release type declares too is the release build's own.
    /// </summary>
    private static IReadOnlySet<string> DevelopmentIds()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "tests", "development-types.txt"))) root = root.Parent ?? throw new FileNotFoundException("tests/development-types.txt");
        var development = File.ReadAllLines(Path.Combine(root.FullName, "tests", "development-types.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
        var game = typeof(Game.Pet.Shell.TidewellApp).Assembly;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var released = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in game.GetTypes())
        {
            var outer = type;
            while (outer.DeclaringType is { } declaring) outer = declaring;
            var into = development.Contains(outer.FullName!) ? ids : released;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (field is { IsLiteral: true } && field.FieldType == typeof(string) && field.GetRawConstantValue() is string id) into.Add(id);
        }
        ids.ExceptWith(released);
        return ids;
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

    /// <summary>
    /// Run alone, the check plays the roads this process has not played yet: each fact, and each theory once for every
    /// row of its data, as the runner plays them in a whole run.
    /// </summary>
    private static List<string> PlayRoadsNotPlayed()
    {
        var failed = new List<string>();
        var roads = typeof(ReachTests).Assembly.GetTypes()
            .Where(t => !ReachRecord.Played(t) && t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && (string)a.ConstructorArguments[0].Value! == RoadCollection.Name));
        foreach (var road in roads)
            foreach (var (test, arguments) in road.GetMethods().SelectMany(Plays))
            {
                var instance = road.GetConstructor(Type.EmptyTypes) is { } ctor ? ctor.Invoke(null) : null;
                if (instance is null) continue;
                var name = road.Name + "." + test.Name + (arguments.Length == 0 ? "" : "(" + string.Join(", ", arguments) + ")");
                try { test.Invoke(instance, arguments); }
                catch (TargetInvocationException e) { failed.Add(name + ": " + e.InnerException?.Message); }
                catch (ArgumentException e) { failed.Add(name + ": " + e.Message); }
                finally { (instance as IDisposable)?.Dispose(); }
            }
        return failed;
    }

    /// <summary>The plays of a test method: none when skipped or not a test, one for a fact, a row's for each row of a theory's data.</summary>
    private static IEnumerable<(MethodInfo Test, object?[] Arguments)> Plays(MethodInfo method)
    {
        if (method.GetCustomAttribute<FactAttribute>() is not { Skip: null } fact) return [];
        if (fact is not TheoryAttribute) return method.GetParameters().Length == 0 ? [(method, [])] : [];
        var rows = method.GetCustomAttributes<DataAttribute>().Where(d => d.Skip is null).SelectMany(d => d.GetData(method)).ToList();
        Assert.True(rows.Count > 0, "A road's theory with no rows to play: " + method.DeclaringType!.Name + "." + method.Name);
        return rows.Select(row => (method, row));
    }
}
