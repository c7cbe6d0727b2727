/*
 * Drives an AnimalBehaviourBase subclass through a real Animator on a headless host and checks
 * what it reports and which animator parameters it changes. The constructor builds the host, the
 * animator and a small controller; Behaviour attaches a configured Feed, Start lets the graph
 * leave idle, and host steps then advance the animation. The behaviour's events and the
 * controller's reset calls write to one shared list, so their relative order can be asserted.
 */
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>
/// The behaviour base over a small scripted graph: idle, a care state that loops three and a half times, its end, and
/// back. A finishing behaviour reaches the audio through the host's core bridge.
/// </summary>
public sealed class AnimalBehaviourBaseTests : IDisposable
{
    /// <summary>
    /// The numbers fix the timing the tests step through: care takes one second per loop and exits
    /// at normalised time 3.5, and care_end takes 0.5 seconds, so a run is back in idle about 4
    /// seconds after care begins. Transitions have zero duration, so no blend blurs the moment of a
    /// change.
    /// </summary>
    private const string Graph = """
    { "name": "Fixture",
      "parameters": [ { "name": "Index", "type": "Int" }, { "name": "SubIndex", "type": "Int" }, { "name": "Random", "type": "Float" },
                      { "name": "Stop", "type": "Trigger" }, { "name": "Break", "type": "Trigger" }, { "name": "BreakSleep", "type": "Bool" },
                      { "name": "HappinessSpeed", "type": "Float", "default": 1 } ],
      "clips": [ { "name": "idle", "loop": true, "length": 1 }, { "name": "care", "loop": true, "length": 1 }, { "name": "end", "length": 0.5 } ],
      "layers": [ { "name": "Base", "defaultState": "idle",
        "states": [
          { "name": "idle", "clip": "idle", "loop": true,
            "transitions": [ { "to": "care", "duration": 0, "conditions": [ { "parameter": "Index", "mode": "Equals", "threshold": 5 } ] } ] },
          { "name": "care", "clip": "care", "loop": true, "tag": "Action",
            "transitions": [ { "to": "care_end", "hasExitTime": true, "exitTime": 3.5, "duration": 0 } ] },
          { "name": "care_end", "clip": "end",
            "transitions": [ { "to": "idle", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ] } ] }
    """;

    private static readonly int Care = Animator.StringToHash("care");
    private static readonly int CareEnd = Animator.StringToHash("care_end");

    private readonly HeadlessHost _host = new();
    private readonly Animator _animator;
    private readonly Controller _controller;
    private readonly List<string> _log = new();

    public AnimalBehaviourBaseTests()
    {
        _animator = new GameObject("pet").AddComponent<Animator>();
        _animator.Controller = AnimatorControllerJson.Parse(Graph);
        _controller = new GameObject("controller").AddComponent<Controller>();
        _controller.Model = _animator;
        _controller.Log = _log;
        // One step passes before a test body runs, so no behaviour starts on a graph that has not
        // been advanced yet.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Controller : BaseAnimalController
    {
        public Animator? Model { get; set; }
        public List<string> Log { get; set; } = new();
        /// <summary>
        /// The answer to the behaviour's hand-back at the end of a run. False plays the case where
        /// another behaviour has taken over, and the run must then leave the shared animator
        /// parameters as they are.
        /// </summary>
        public bool StillCurrent { get; set; } = true;

        public override Animator? AnimalAnimator => Model;

        public override bool TryResetCurrentBehaviour(AnimalBehaviourType type)
        {
            Log.Add("reset " + type);
            return StillCurrent;
        }
    }

    private sealed class Feed : AnimalBehaviourBase
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesFeed;
    }

    /// <summary>
    /// Each call adds another Feed to the same controller object, so a test that calls it twice has
    /// both working on one animator and logging to one list. The state names are assigned before
    /// Init.
    /// </summary>
    private Feed Behaviour(params string[] states)
    {
        var feed = _controller.GameObject.AddComponent<Feed>();
        feed.m_animStateNames = states.ToList();
        feed.Init(_controller);
        feed.EventAnimationStarted += h => _log.Add("start " + Name(h));
        feed.EventAnimationFinished += h => _log.Add("end " + Name(h));
        // IsActive and AnimationTime are read inside the handler, so the entry holds their values
        // at the moment of the event. A normal run logs "inactive" and 1, which shows that both
        // are settled before listeners are told.
        feed.EventBehaviourFinished += t => _log.Add("finished " + t + (feed.IsActive ? " active" : " inactive") + " " + feed.AnimationTime);
        return feed;
    }

    private static string Name(int hash) => hash == Care ? "care" : hash == CareEnd ? "care_end" : hash.ToString();

    private void Start(AnimalBehaviourBase behaviour)
    {
        // 5 equals the threshold on idle's transition to care, the graph's only way out of idle.
        _animator.SetInteger("Index", 5);
        behaviour.StartBehaviour();
    }

    [Fact]
    public void A_run_reports_each_animation_and_every_completed_loop_then_finishes_and_hands_back()
    {
        var feed = Behaviour("care", "care_end");
        Start(feed);
        // Six seconds cover the whole run. Care passes 1, 2 and 3, each giving an end and a new
        // start, and its exit at 3.5 gives the fourth end. The last state, care_end, closes with
        // the finished entry and logs no end of its own.
        _host.StepSeconds(6);

        Assert.Equal(
        [
            "start care", "end care", "start care", "end care", "start care", "end care", "start care",
            "end care", "start care_end", "finished HappinesFeed inactive 1", "reset HappinesFeed",
        ], _log);
        Assert.False(feed.IsActive);
        Assert.Equal(0, _animator.GetInteger("Index"));
        Assert.Equal(0f, _animator.GetFloat("Random"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void A_behaviour_that_is_no_longer_current_leaves_the_shared_parameters_alone()
    {
        var feed = Behaviour("care", "care_end");
        feed.m_maxRandom = 2;
        _controller.StillCurrent = false;
        Start(feed);
        // Read after the start, because the draw happens there and may be 0, 1 or 2. BreakSleep is
        // raised after it too, so a reset at the end of the run would show.
        var random = _animator.GetFloat("Random");
        _animator.SetBool("BreakSleep", true);
        _host.StepSeconds(6);
        Assert.Contains("reset HappinesFeed", _log);
        Assert.Equal((random, true, false), (_animator.GetFloat("Random"), _animator.GetBool("BreakSleep"), _animator.GetBool("Stop")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Random_takes_a_whole_number_from_zero_to_the_maximum(int maximum)
    {
        var feed = Behaviour("care", "care_end");
        feed.m_maxRandom = maximum;
        var seen = new HashSet<float>();
        // The set must equal the full range, so 60 draws have to hit each value. With even draws
        // and a maximum of 2, the chance of missing one is about 3 times (2/3) to the 60th, below
        // one in a billion.
        for (int i = 0; i < 60; i++)
        {
            feed.StartBehaviour();
            seen.Add(_animator.GetFloat("Random"));
        }
        Assert.Equal(Enumerable.Range(0, maximum + 1).Select(n => (float)n).ToHashSet(), seen);
    }

    [Fact]
    public void Index_is_reset_on_the_first_animation_unless_interrupt_states_are_named()
    {
        var feed = Behaviour("care", "care_end");
        Start(feed);
        _host.Step(2);
        Assert.Equal(0, _animator.GetInteger("Index"));

        // Lets the first run finish and the graph return to idle before Index is raised again.
        _host.StepSeconds(6);
        var named = Behaviour("care", "care_end");
        named.m_interruptStateNames = ["care_end"];
        // Behaviour has already called Init without interrupt states, so Init runs again once they
        // are named.
        named.Init(_controller);
        Start(named);
        // At 1.5 seconds the graph is still in care, which is not a named interrupt state, so
        // Index keeps its 5. By 4 seconds care_end, entered at about 3.5, has been reached and
        // Index is back at 0.
        _host.StepSeconds(1.5);
        Assert.Equal(5, _animator.GetInteger("Index"));
        Assert.True(named.isTag("Action"));
        _host.StepSeconds(2.5);
        Assert.Equal(0, _animator.GetInteger("Index"));
    }

    [Fact]
    public void States_never_reached_keep_the_routine_waiting_and_an_interrupt_raises_nothing()
    {
        // The graph has no state called ghost, so the run neither starts an animation nor ends.
        var ghost = Behaviour("ghost");
        ghost.StartBehaviour();
        _host.StepSeconds(3);
        Assert.True(ghost.IsActive);
        Assert.Empty(_log);

        var feed = Behaviour("care", "care_end");
        Start(feed);
        _host.StepSeconds(1.2);
        feed.Interrupt();
        _host.StepSeconds(5);
        // An interrupt skips the finishing steps: IsActive stays true and no finished entry
        // appears, although the 5 seconds stepped are enough for the graph to pass care_end.
        Assert.True(feed.IsActive);
        Assert.DoesNotContain(_log, l => l.StartsWith("finished", StringComparison.Ordinal));
        // The progress stays where the interrupted run left it (the looping state's normalised time), not at the finished 1.
        Assert.InRange(feed.AnimationTime, 1.1f, 1.3f);
    }
}
