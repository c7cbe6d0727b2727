/*
 * Checks when the chest's animator graph is kept and when it is read again. Each test writes a
 * graph, or none, into a temporary content folder, starts a headless host on it and asks for the
 * animator with that host made current. A sound graph is kept for its host, while a faulty or
 * missing one is read and reported on each call. Warnings and errors from the hosts of a test are
 * gathered in one list.
 */
using Engine.Loop;
using Engine.Platform;
using Game.Offers.BattlePass;
using Game.Tests.Marketing;
using Xunit;
using Game.Offers.Daily;
using Game.Offers.Daily.Chest;

namespace Game.Tests.Offers.Daily.Chest;

public sealed class ChestArtTests : IDisposable
{
    /// <summary>
    /// The state plays a clip that the empty clip list does not define, so the file can be read but
    /// draws a complaint.
    /// </summary>
    private const string MissingClip = """
        { "name": "ChestMarker", "parameters": [],
          "clips": [],
          "layers": [ { "name": "Base", "defaultState": "Still", "states": [ { "name": "Still", "clip": "still" } ] } ] }
        """;

    private readonly TempFolder _content = new();
    private readonly List<string> _complaints = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Hosts made here share the content folder and the complaint list, so the counts in a test
    /// cover them together.
    /// </summary>
    private HeadlessHost Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = _content.Path });
        host.Runtime.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Warning or LogType.Error) _complaints.Add(message);
        };
        return host;
    }

    private string GraphPath => Path.Combine(_content.Path, "Animators", ChestArt.AnimatorFile);

    private Engine.Animation.RuntimeAnimatorController? AnimatorIn(HeadlessHost host)
    {
        // The animator call takes no host and works on the current runtime, so this must come
        // first whenever a test uses two hosts.
        host.Runtime.MakeCurrent();
        return ChestArt.Animator();
    }

    [Fact]
    public void The_shipped_graph_is_read_once_per_game_and_shared_by_every_chest()
    {
        _content.Write(Path.Combine("Animators", ChestArt.AnimatorFile), File.ReadAllText(Path.Combine(
            Game.Tests.Kernel.Localization.LocalizerScope.ContentRoot(), "Animators", ChestArt.AnimatorFile)));
        using var host = Host();
        var first = AnimatorIn(host);
        Assert.NotNull(first);
        // Loaded without going through the chest code, and before the file is deleted, to give an
        // independent list of states and clips.
        var fresh = Engine.Animation.AnimatorControllerJson.Load(GraphPath);
        Assert.Equal(fresh!.Layers.SelectMany(l => l.States).Select(s => s.Name + ":" + s.Clip),
            first.Graph.Layers.SelectMany(l => l.States).Select(s => s.Name + ":" + s.Clip));

        // The second chest gets the same graph without reading the file again.
        File.Delete(GraphPath);
        Assert.Same(first, AnimatorIn(host));
        Assert.Empty(_complaints);

        // Another game reads its own.
        using var other = Host();
        Assert.Null(AnimatorIn(other));
        // The single complaint comes from the second host, which finds no file and cannot use the
        // graph kept for the first.
        Assert.Single(_complaints);
    }

    [Theory]
    [InlineData(MissingClip, "plays the clip 'still', which is not defined")]
    [InlineData(null, "does not exist")]
    public void A_faulty_graph_is_read_and_reported_on_every_call(string? text, string complaint)
    {
        if (text is not null) _content.Write(Path.Combine("Animators", ChestArt.AnimatorFile), text);
        using var host = Host();
        var first = AnimatorIn(host);
        var second = AnimatorIn(host);
        // A missing file gives null, while a graph with an undefined clip is still returned. The
        // latter is not kept, so the second call makes a new object, and both cases complain
        // twice.
        Assert.Equal(text is null, first is null);
        if (first is not null) Assert.NotSame(first, second);
        Assert.Equal(2, _complaints.Count(m => m.Contains(complaint, StringComparison.Ordinal)));
    }
}
