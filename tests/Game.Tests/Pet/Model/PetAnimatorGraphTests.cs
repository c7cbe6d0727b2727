/*
 * Checks the pet's animator graph in two ways: by reading the parsed JSON for names, tags, clips
 * and events, and by running it on an instantiated puppy. Graph parses the file anew for each
 * caller, while Model sets up the assets, puts such a graph on the model and hands back its
 * animator. The scripted runs then alternate parameter writes with steps of the scope's host and
 * read layer 0 through State. A write shows its effect once the host has stepped, so the order of
 * writes and steps is part of each script.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The pet's animator graph: the names the behaviours and the HUD rely on, and scripted runs of it on a real model.</summary>
public sealed class PetAnimatorGraphTests : IDisposable
{
    private static readonly string GraphPath = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", "Pet.json");
    private readonly KernelScope _scope = new();

    /// <summary>
    /// Runs once, before the first test instance exists, so the state behaviours that the graph
    /// refers to by name are registered before a test parses it.
    /// </summary>
    static PetAnimatorGraphTests() => PetStateBehaviours.Register();

    public void Dispose()
    {
        // Model stores its resource manager in a static property. xUnit disposes the class after
        // each test, so clearing it here keeps the next test from picking up a manager left by
        // this one.
        ResourceManager.Instance = null!;
        _scope.Dispose();
    }

    private static AnimatorController Graph() => AnimatorControllerJson.Parse(File.ReadAllText(GraphPath));

    [Fact]
    public void The_graph_carries_every_name_the_pet_relies_on()
    {
        var graph = Graph();
        graph.Validate();
        // A sequence comparison also checks order, so moving a parameter in the JSON fails here
        // just as renaming or adding one does.
        Assert.Equal(["Index", "SubIndex", "Random", "Happiness", "IdlePose", "HappinessSpeed", "Stop", "Break", "BreakSleep", "IsMove", "Pause", "IdleVariant"],
            graph.Parameters.Select(p => p.Name));
        // ToDictionary throws on a repeated key, which makes this line a check that state names
        // are unique within layer 0.
        var states = graph.Layers[0].States.ToDictionary(s => s.Name);
        foreach (var name in new[] { "Sleep1", "Sleep2", "Sleep3", "StandUp1", "StandUp2", "StandUp3", "ScratchHisTummy_base", "Pill_Idle", "Denied",
                     "MarketPose", "GrowUpPose", "CameraLick", "ClothPosing", "LevelUp", "UserAbsent", "Demand", "Walk" })
            Assert.True(states.ContainsKey(name), name);
        Assert.All(new[] { "Play", "Toilet", "Feed" }, s => Assert.Equal("Action", states[s].Tag));
        Assert.All(new[] { "Sleep1", "Sleep2", "Sleep3" }, s => Assert.Equal("Sleep", states[s].Tag));
        Assert.All(new[] { "StandUp1", "StandUp2", "StandUp3" }, s => Assert.True(states[s].Clip!.Contains("_up") && !states[s].Clip!.Contains("sleep")));
        Assert.Contains("refusing", states["Denied"].Clip);
        Assert.Contains("refusing", states["FeedRefusing"].Clip);
        Assert.Contains("sleep", states["FallAsleep1"].Clip);
        Assert.Contains("zadar_demand", states["Demand"].Clip);
        Assert.Contains("zadar_run", states["Walk"].Clip);
        Assert.Contains("UserAbsentIdleNode", states["UserAbsent"].Behaviours);
        Assert.Equal(7, graph.Layers[0].States.Count(s => s.Tag == "Idle" && s.Clip!.Contains("zadar_idle")));
        var feed = graph.OwnClips["zadar_feed"];
        // The order matters as well as the names: the feeding run below expects to hear the two
        // steps in this sequence.
        Assert.Equal(["HideFoodStep1", "HideFoodStep2"], feed.Events.Select(e => e.FunctionName));
        Assert.Equal(3f, feed.Length);
    }

    [Fact]
    public void The_graph_read_ahead_at_registration_is_the_graph_its_file_gives()
    {
        PetArt.Register(new AssetCatalog(), GraphPath);
        // Two parses give two separate objects, so they are compared through their text; the next
        // line checks identity, that the controller wraps the very graph held by PetArt.
        Assert.Equal(Describe(Graph()), Describe(PetArt.Graph!));
        Assert.Same(PetArt.Graph, PetArt.PetController!.Graph);
    }

    /// <summary>Everything a graph read from its file holds, as text.</summary>
    internal static string Describe(AnimatorController graph)
    {
        var text = new System.Text.StringBuilder(graph.Name).AppendLine();
        foreach (var p in graph.Parameters) text.AppendLine($"parameter {p.Name} {p.Type} {p.DefaultFloat} {p.DefaultInt} {p.DefaultBool}");
        // The clips come from a keyed collection, so they are sorted by name to make the text
        // repeatable. Parameters, layers, states and transitions keep their own order, and a
        // difference in it shows up in the text.
        foreach (var clip in graph.OwnClips.Values.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            text.AppendLine($"clip {clip.Name} {clip.Length} {clip.IsLooping} {clip.Curves.Count} {clip.SpriteTracks.Count}");
            foreach (var e in clip.Events) text.AppendLine($"  event {e.Time} {e.FunctionName} {e.StringParameter}");
        }
        foreach (var layer in graph.Layers)
        {
            text.AppendLine($"layer {layer.Name} {layer.DefaultWeight} {layer.DefaultState}");
            foreach (var state in layer.States)
            {
                text.AppendLine($"  state {state.Name} {state.Clip} {state.Tag} {state.Speed} {state.SpeedParameter} {state.Loop} {string.Join(",", state.Behaviours)}");
                foreach (var t in state.Transitions) Transition(t);
            }
            foreach (var t in layer.AnyStateTransitions) Transition(t);
        }
        return text.ToString();

        void Transition(AnimatorStateTransition t) =>
            text.AppendLine($"    to {t.Destination} {t.HasExitTime} {t.ExitTime} {t.Duration} {t.HasFixedDuration} {t.Offset} "
                + string.Join(",", t.Conditions.Select(c => $"{c.Parameter} {c.Mode} {c.Threshold}")));
    }

    private Animator Model()
    {
        var catalog = new AssetCatalog();
        // The asset system goes into the runtime and the art into the catalogue before the
        // resource manager is asked for the puppy's configuration.
        AssetSystem.Install(_scope.Host.Runtime, new AssetSystem(catalog, _ => { }));
        PetArt.Register(catalog);
        ResourceManager.Instance = new ResourceManager();
        var prototype = ResourceManager.Instance.LoadAnimalIDConfig(AnimalAgeType.Puppy)!.GetAnimalIdentifier()!;
        var model = EngineObject.Instantiate(prototype.GameObject).GetComponent<AnimalIdentifier>()!;
        // The graph from the file replaces the controller that came with the prototype, so the
        // runs exercise the JSON itself.
        model.Animator!.Controller = Graph();
        model.Animator.SetFloat("Happiness", 1f);
        _scope.Host.Step();
        return model.Animator;
    }

    private AnimatorStateInfo State(Animator animator) => animator.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void Feeding_reaches_a_care_state_and_hides_the_food_in_two_steps_and_a_break_refuses()
    {
        var animator = Model();
        var heard = new List<AnimalEventType>();
        animator.GetComponent<AnimalIdentifier>()!.AnimalEvents!.Listener.AddListener(heard.Add);
        animator.SetInteger("Index", 5);
        _scope.Host.StepSeconds(0.5);
        Assert.True(State(animator).IsTag("Action"), State(animator).Name + " next " + animator.GetNextAnimatorStateInfo(0).Name);
        // Index acts as a request and is put back to 0 once the action has begun. Together the
        // steps cover 0.5 + 3 = 3.5 seconds, longer than the three-second feed clip, so both food
        // events have fired and the pet is idle again.
        animator.SetInteger("Index", 0);
        _scope.Host.StepSeconds(3);
        Assert.Equal([AnimalEventType.HideFoodStep1, AnimalEventType.HideFoodStep2], heard);
        Assert.True(State(animator).IsTag("Idle"));

        animator.SetInteger("Index", 5);
        _scope.Host.StepSeconds(0.5);
        animator.SetInteger("Index", 0);
        animator.SetTrigger("Break");
        _scope.Host.StepSeconds(0.3);
        Assert.True(State(animator).IsName("FeedRefusing"));
    }

    [Fact]
    public void Sleeping_on_the_second_bed_falls_asleep_loops_and_stands_up_and_a_restored_sleep_enters_the_loop()
    {
        var animator = Model();
        // SubIndex picks the bed and Index 6 asks for sleep. Both are written before the next
        // step, so the graph sees them together and enters FallAsleep2.
        animator.SetInteger("SubIndex", 2);
        animator.SetInteger("Index", 6);
        _scope.Host.StepSeconds(0.5);
        Assert.True(State(animator).IsName("FallAsleep2"));
        animator.SetInteger("Index", 0);
        _scope.Host.StepSeconds(2);
        Assert.True(State(animator).IsName("Sleep2"));
        animator.SetTrigger("Stop");
        _scope.Host.StepSeconds(0.5);
        Assert.True(State(animator).IsName("StandUp2"));
        _scope.Host.StepSeconds(2);
        Assert.True(State(animator).IsTag("Idle"));

        // SubIndex is still 2 from the first run. With BreakSleep set, the same request is in
        // Sleep2 after 0.3 seconds, where the first run was still in FallAsleep2 after 0.5.
        animator.SetBool("BreakSleep", true);
        animator.SetInteger("Index", 6);
        _scope.Host.StepSeconds(0.3);
        Assert.True(State(animator).IsName("Sleep2"));
    }
}
