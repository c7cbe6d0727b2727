/*
 * Compares animator graphs that are read early on a pool thread with graphs read directly from the
 * same files. GraphReadAhead starts from a path, and its Load later hands over the graph and
 * writes any log lines. PetAnimatorGraphTests.Describe turns a graph into a comparable
 * description, so equality covers content and not identity. The shower tests apply the same check
 * to a whole template built inside the host, after AnimatorGraphs.ReadAhead was given its files.
 * The scope supplies the host and log, and a temporary folder holds the broken graphs.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Platform;
using Game.Pet.Ar;
using Game.Pet.Minigames;
using Game.Pet.Model.Art;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Model.Art;

/// <summary>Graphs read on the pool ahead of their first load give what reading them at the load gives, lines included.</summary>
public sealed class GraphReadAheadTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");
    private readonly KernelScope _scope = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("graph-ahead").FullName;

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Only file names are listed; the test joins them with the Animators folder. A new shipped
    /// graph is covered once its name is in one of these lists.
    /// </summary>
    public static TheoryData<string> ShippedGraphs() =>
        new(RoomCameraGraphs.Files.Select(f => f.File).Concat(ShowerPetTemplate.GraphFiles).Concat([
            Game.Pet.Room.RoomUiTemplate.TipGraphFile, Game.Pet.Room.Currency.CurrencyUiTemplate.GraphFile, MiniGameScreenPiecesTemplate.CurtainsAnimatorFile,
            MiniGameCanvasTemplate.IconAnimatorFile, MiniGameHandTemplate.AnimatorFile,
        ]));

    [Theory]
    [MemberData(nameof(ShippedGraphs))]
    public void A_shipped_graph_read_ahead_is_the_graph_its_file_gives_and_a_second_load_reads_it_afresh(string file)
    {
        var path = Path.Combine(Animators, file);
        var expected = PetAnimatorGraphTests.Describe(AnimatorControllerJson.Load(path)!);
        var ahead = new GraphReadAhead(path);
        var first = ahead.Load(_scope.Host.Runtime.Log)!;
        // The early read serves one load. The second must give an equal graph in a new object, so
        // that two users never share one controller.
        var second = ahead.Load(_scope.Host.Runtime.Log)!;
        Assert.Equal(expected, PetAnimatorGraphTests.Describe(first));
        Assert.Equal(expected, PetAnimatorGraphTests.Describe(second));
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// State B names the clip "gone", which the clip list lacks. Such a graph still loads, but its
    /// read logs a line.
    /// </summary>
    private const string MissingClipGraph = """
        { "name": "Broken", "clips": [ { "name": "present", "length": 1, "curves": [] } ],
          "layers": [ { "name": "Base", "defaultState": "A", "states": [ { "name": "A", "clip": "present" }, { "name": "B", "clip": "gone" } ] } ] }
        """;

    /// <summary>
    /// Three ways to log: a missing clip, text that does not parse, and, for null, a file that is
    /// never written. Only the first yields a graph.
    /// </summary>
    [Theory]
    [InlineData(MissingClipGraph, true)]
    [InlineData("{ not json", false)]
    [InlineData(null, false)]
    public void A_graph_whose_read_would_log_logs_the_same_lines_at_its_load_on_the_loaders_thread(string? text, bool loads)
    {
        var path = Path.Combine(_folder, "graph.json");
        if (text is not null) File.WriteAllText(path, text);
        var log = _scope.Host.Runtime.Log;
        var lines = new List<(string Message, LogType Type, int Thread)>();
        // The handler can be called from any thread, so the list is locked and the thread id is
        // kept with each line.
        log.MessageReceivedThreaded += (message, _, type) => { lock (lines) lines.Add((message, type, Environment.CurrentManagedThreadId)); };

        var plain = AnimatorControllerJson.Load(path, log);
        var expected = lines.ToArray();
        // The same handler goes on filling this list, so the lines of the plain read are copied
        // out and cleared first.
        lines.Clear();
        var ahead = new GraphReadAhead(path);
        // The pause gives the pool time to do its read. A line logged from there would already be
        // in the list, where the next check would find it.
        Thread.Sleep(50);
        Assert.Empty(lines);
        var read = ahead.Load(log);

        Assert.Single(expected);
        Assert.Equal(expected.Select(l => (l.Message, l.Type)), lines.Select(l => (l.Message, l.Type)));
        // The lines must come from the thread that calls Load, not from the pool thread that did
        // the reading.
        Assert.All(lines, l => Assert.Equal(Environment.CurrentManagedThreadId, l.Thread));
        Assert.Equal(loads, read is not null);
        Assert.Equal(plain is null ? null : PetAnimatorGraphTests.Describe(plain), read is null ? null : PetAnimatorGraphTests.Describe(read));
    }

    private ShowerPetTemplate.Parts BuildShower()
    {
        ShowerPetTemplate.Parts parts = null!;
        // The parts are assigned inside the callback and returned right after, so Run has to
        // finish the callback before it comes back.
        _scope.Host.Run(() =>
        {
            parts = ShowerPetTemplate.Build(new Engine.Objects.GameObject("Shower").Transform, Animators);
            return Task.CompletedTask;
        });
        return parts;
    }

    [Fact]
    public void The_shower_built_with_the_room_leaves_its_mud_unpainted_until_drawn()
    {
        var parts = BuildShower();
        // Both the light and the dark sprite of each decal are checked, since either could trigger
        // painting during the build.
        Assert.All(parts.Decals.SelectMany(d => new[] { d.lightSprite!, d.darkSprite! }), s => Assert.False(s.Texture.IsPainted));
    }

    [Fact]
    public void The_shower_built_over_graphs_read_ahead_runs_the_graphs_its_files_give()
    {
        // The early reads must be requested before the build, as the build is what loads these
        // graphs.
        AnimatorGraphs.ReadAhead(ShowerPetTemplate.GraphFiles.Select(f => Path.Combine(Animators, f)));
        var parts = BuildShower();

        var graphs = parts.Pet._showerAnimalAnimatorItems.Select(i => i.AnimationController).Append(parts.Duck.Controller).ToArray();
        // The order has to match the graphs above, pet controllers first and the duck last,
        // because the sequences are compared item by item.
        var files = ShowerPetTemplate.PetControllerFiles.Select(f => f.File).Append(ShowerPetTemplate.DuckControllerFile).ToArray();
        Assert.Equal(files.Select(f => PetAnimatorGraphTests.Describe(AnimatorControllerJson.Load(Path.Combine(Animators, f))!)),
            graphs.Select(g => PetAnimatorGraphTests.Describe((AnimatorController)g!)));
    }
}
