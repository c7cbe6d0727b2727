using Engine.Injection;
using Engine.Loop;
using Game.Ui.Loaders;

namespace Playthrough.Tests;

/// <summary>
/// What the scripted player reached in this process on the release roads (games composed as the release build composes
/// them): the ids of the panels it saw (each standing fully shown, its own state at Show, in a frame that was drawn), the offer spots the game asked for while it played, the panel ids the
/// release configuration bound, and the road classes that played one. A development road (the level editor's) counts
/// for nothing here. Fed from each game's log as it runs, so the roads may play in any order.
/// </summary>
public static class ReachRecord
{
    private const string ShowPanel = "Show panel ";
    private const string FindingCampaign = "Finding campaign for '";
    private static readonly object s_lock = new();
    private static readonly HashSet<string> s_opened = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_spots = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_releaseBound = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> s_roads = new();

    public static IReadOnlyCollection<string> Opened => Copy(s_opened);

    public static IReadOnlyCollection<string> SpotsAsked => Copy(s_spots);

    public static IReadOnlyCollection<string> ReleaseBound => Copy(s_releaseBound);

    public static bool Played(Type road)
    {
        lock (s_lock) return s_roads.Contains(road);
    }

    private static string[] Copy(HashSet<string> set)
    {
        lock (s_lock) return set.ToArray();
    }

    /// <summary>Follows a game from its composition on; disposing it takes the release configuration's bindings one last time.</summary>
    public static IDisposable Follow(RoadGame game)
    {
        var road = new System.Diagnostics.StackTrace().GetFrames()
            .Select(f => f.GetMethod()?.DeclaringType)
            .Select(t => t?.DeclaringType is { } outer && t.Name.StartsWith('<') ? outer : t)
            .FirstOrDefault(t => t is not null && t.IsDefined(typeof(CollectionAttribute), false));
        lock (s_lock) if (road is not null) s_roads.Add(road);
        return game.Release ? new Follower(game) : new Nothing();
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }

    private sealed class Follower : IDisposable
    {
        private readonly RoadGame _game;
        private readonly int _thread = Environment.CurrentManagedThreadId;
        // The panels that began to show and were not yet seen shown, with the ids their loaders are bound under.
        private readonly List<(Game.Ui.Panels.Panel Panel, string Id)> _showing = new();
        private readonly IDisposable _drawn;

        public Follower(RoadGame game)
        {
            _game = game;
            game.Host.Runtime.Log.MessageReceivedThreaded += OnLog;
            _drawn = game.Host.Runtime.Loop.SubscribeRender(_ => OnDrawn());
        }

        /// <summary>
        /// As a frame draws: a panel that stands in its own Show state, its object in the scene active, is seen; one
        /// already hiding or gone (taken away in the frame it began, its show cut short and closed) never was and is let
        /// go. One still playing its show is looked at again next frame.
        /// </summary>
        private void OnDrawn()
        {
            for (int i = _showing.Count - 1; i >= 0; i--)
            {
                var (panel, id) = _showing[i];
                var state = panel.State.CurrentValue;
                if (panel.IsDestroyed || state is Game.Ui.Panels.Panel.PanelState.Hide or Game.Ui.Panels.Panel.PanelState.Hiding) _showing.RemoveAt(i);
                else if (state == Game.Ui.Panels.Panel.PanelState.Show && panel.GameObject.ActiveInHierarchy)
                {
                    lock (s_lock) s_opened.Add(id);
                    _showing.RemoveAt(i);
                }
            }
        }

        private void OnLog(string message, string stack, Engine.Platform.LogType type)
        {
            _ = stack;
            _ = type;
            // The game's lines may begin with their frame number.
            var finding = message.IndexOf(FindingCampaign, StringComparison.Ordinal);
            if (finding >= 0)
            {
                var start = finding + FindingCampaign.Length;
                var end = message.IndexOf('\'', start);
                if (end > start) lock (s_lock) s_spots.Add(message[start..end]);
            }
            // The registry names a panel as it begins to show, on the game's thread, its loader already holding it: it
            // counts once a drawn frame finds it shown.
            else if (message.Contains(ShowPanel, StringComparison.Ordinal) && Environment.CurrentManagedThreadId == _thread)
            {
                var loaders = Loaders();
                foreach (var (id, loader) in loaders)
                    if (loader.State.CurrentValue == PanelLoaderState.Showing && loader.Panel is { } panel
                        && !_showing.Any(s => ReferenceEquals(s.Panel, panel) && s.Id == id))
                        _showing.Add((panel, id));
                TakeBound(loaders);
            }
        }

        private static void TakeBound(IReadOnlyList<(string Id, IPanel Loader)> loaders)
        {
            lock (s_lock) foreach (var (id, _) in loaders) s_releaseBound.Add(id);
        }

        private IReadOnlyList<(string Id, IPanel Loader)> Loaders() => LoadersOf(_game.Host.Runtime);

        public void Dispose()
        {
            _game.Host.Runtime.Log.MessageReceivedThreaded -= OnLog;
            _drawn.Dispose();
            if (Environment.CurrentManagedThreadId == _thread) TakeBound(Loaders());
        }
    }

    /// <summary>Every panel loader bound under an id in the game's containers now: the project's and each loaded scene's.</summary>
    public static IReadOnlyList<(string Id, IPanel Loader)> LoadersOf(EngineRuntime runtime)
    {
        var containers = new List<DiContainer>();
        if (ProjectContext.For(runtime).HasRun) containers.Add(ProjectContext.For(runtime).Container);
        var scenes = runtime.Scenes;
        var contexts = new List<SceneContext>();
        for (int i = -1; i < scenes.SceneCount; i++)
        {
            var scene = i < 0 ? scenes.PersistentScene : scenes.GetSceneAt(i);
            if (!scene.IsValid()) continue;
            foreach (var root in scene.GetRootGameObjects()) root.GetComponentsInChildren(true, contexts);
        }
        containers.AddRange(contexts.Where(c => c.HasRun).Select(c => c.Container));
        var found = new List<(string, IPanel)>();
        foreach (var container in containers.Distinct())
            foreach (var binding in container.Bindings)
                if (binding.Id is string id && binding.Contracts.Contains(typeof(IPanel)) && container.TryResolve(typeof(IPanel), id) is IPanel loader)
                    found.Add((id, loader));
        return found;
    }
}
