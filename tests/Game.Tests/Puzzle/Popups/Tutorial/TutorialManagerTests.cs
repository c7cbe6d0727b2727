/*
 * Exercises the tutorial manager over a real profile, with scripted scenarios in place of real
 * tutorials. A test adds records to the profile, may set Build to choose the steps, then calls
 * Initialize on the host and steps frames so that the runs advance. Records must be in the profile
 * before Initialize, because the first pass works from them. The remaining tests drive the
 * priority that gates steps, and the forced completion.
 */
using R3;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Loaders;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The manager's passes, its priority and its forced completion over scripted scenarios.</summary>
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the board and its services exist when
    /// the profile is built from them.
    /// </summary>
    private readonly MaskBoard _b = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Handed to the default scenarios, whose clean-up then has an input manager on which to give
    /// back locks.
    /// </summary>
    private readonly InputManager _input = new GameObject("Input").AddComponent<InputManager>();
    private readonly TutorialProfile _profile;
    private readonly Manager _manager;

    /// <summary>
    /// The order matters: the nested manager reads the profile field while it is being constructed.
    /// </summary>
    public TutorialManagerTests()
    {
        _profile = new TutorialProfile(new TutorialConfig(), _b.Preview.ProgressService!);
        _manager = new Manager(this);
    }

    /// <summary>
    /// The manager goes first, while the board and the host still live, so that the stopped runs
    /// have frames in which to end before the fixture is torn down.
    /// </summary>
    public void Dispose()
    {
        _b.Do(() => _manager.Dispose());
        // The stopped runs end on the next frames.
        _b.Scope.Host.Step(3);
        _b.Dispose();
    }

    /// <summary>Scenarios that wait at a level step for good, unless the test hands them other steps.</summary>
    private sealed class Manager(TutorialManagerTests t) : TutorialManager(t._profile, new PanelHelper(CoreLogger.Instance, default), default)
    {
        /// <summary>
        /// Read at every request for a scenario, so it can be set after construction but must be
        /// set before Initialize to affect the first pass.
        /// </summary>
        public Func<TutorialInfo, ScriptedScenario?>? Build { get; set; }

        /// <summary>
        /// Falls back to the waiting scenario both when Build is unset and when it returns null, so
        /// the manager gets a scenario for every record it asks about.
        /// </summary>
        public override TutorialScenario? GetTutorialScenario(TutorialInfo info) =>
            Build?.Invoke(info) ?? new ScriptedScenario(t._b.Preview.Game!, this, info, _ => [new ProbeStep("step_01", t._log, waits: true)], t._input);

        /// <summary>
        /// Lets a test call the base class's forced completion directly.
        /// </summary>
        public void ForceAt(int level, int subLevel) => ForceComplete(level, subLevel);
    }

    /// <summary>
    /// Adds the record to the profile at once. Tests rely on this order when they pick records by
    /// position. The requested types are those that must complete before this record may start.
    /// </summary>
    private TutorialInfo Record(TutorialType type, bool completed = false, params TutorialType[] requested)
    {
        var info = new TutorialInfo(type, requested.ToList()) { Completed = completed };
        _profile.Tutorials.Add(info);
        return info;
    }

    /// <summary>
    /// The completed record is added last, so the first three are the ones expected to have reached
    /// their first step. That step waits, which keeps CurrentPart at step_01.
    /// </summary>
    [Fact]
    public void Incomplete_records_get_a_scenario_each_and_completed_ones_none()
    {
        Record(TutorialType.MainGame);
        Record(TutorialType.SecondLevel);
        Record(TutorialType.UndoTutorial);
        Record(TutorialType.HintTutorial, completed: true);
        _b.Do(() => _manager.Initialize());
        _b.Scope.Host.Step(2);
        Assert.Equal([TutorialType.MainGame, TutorialType.SecondLevel, TutorialType.UndoTutorial], _manager.Tutorials.Select(s => s.Type));
        Assert.All(_profile.Tutorials.Take(3), i => Assert.Equal("step_01", i.CurrentPart));
    }

    /// <summary>
    /// Only the first tutorial's step waits. The second record is held back by its request, so one
    /// scenario stands until the first finishes.
    /// </summary>
    [Fact]
    public void A_record_waiting_for_another_starts_when_that_one_completes()
    {
        var first = Record(TutorialType.MainGame);
        Record(TutorialType.SecondLevel, false, TutorialType.MainGame);
        // Holds the step built last. When Finish is called only the first scenario has been built,
        // so this is still its step; the second scenario overwrites it later.
        ProbeStep? gate = null;
        _manager.Build = info => new ScriptedScenario(_b.Preview.Game!, _manager, info,
            _ => [gate = new ProbeStep("step_01", _log, waits: info.Type == TutorialType.MainGame)]);
        _b.Do(() => _manager.Initialize());
        _b.Scope.Host.Step(2);
        Assert.Single(_manager.Tutorials);
        _b.Do(() => gate!.Finish());
        _b.Scope.Host.StepUntil(() => first.Completed && _manager.Tutorials.Count == 2, 60);
        // The completed scenario stays in the list beside the new one, in the order they were
        // built.
        Assert.Equal([TutorialType.MainGame, TutorialType.SecondLevel], _manager.Tutorials.Select(s => s.Type));
    }

    /// <summary>
    /// Notes the record's Completed flag at the moment of every save request. A request raised
    /// before the flag was set would note false, and a save made then would lose the completion.
    /// </summary>
    [Fact]
    public void A_completed_scenario_asks_its_records_to_be_saved_as_it_completes()
    {
        var first = Record(TutorialType.MainGame);
        ProbeStep? gate = null;
        _manager.Build = info => new ScriptedScenario(_b.Preview.Game!, _manager, info,
            _ => [gate = new ProbeStep("step_01", _log, waits: true)]);
        _b.Do(() => _manager.Initialize());
        _b.Scope.Host.Step(2);
        var completedAtSave = new List<bool>();
        // Subscribed after the first step has been reached, so requests made while starting up are
        // not counted.
        using var saves = _profile.OnSaveRequested.Subscribe(_ => completedAtSave.Add(first.Completed));
        _b.Do(() => gate!.Finish());
        _b.Scope.Host.StepUntil(() => first.Completed, 60);
        // The write carries the completed record, so a quit right after the tutorial keeps it.
        Assert.Contains(true, completedAtSave);
    }

    /// <summary>
    /// The record shows no progress while its step is held, so a second pass cannot tell from the
    /// record that a scenario already stands. It must still not build another.
    /// </summary>
    [Fact]
    public void A_record_held_at_the_gate_gets_no_second_scenario()
    {
        var info = Record(TutorialType.MainGame);
        // Another tutorial holds the priority, so the first step, a priority step, waits at the gate and records nothing.
        _manager.SetPriorityTutorial(TutorialType.UndoTutorial);
        _manager.Build = i => new ScriptedScenario(_b.Preview.Game!, _manager, i, _ => [new SetPriorityForTutorialStep("step_01", i.Type, _manager, true, default)]);
        _b.Do(() => _manager.Initialize());
        _b.Scope.Host.Step(2);
        Assert.Equal("", info.CurrentPart);
        _b.Do(() => _manager.TryApplyActiveTutorials());
        Assert.Single(_manager.Tutorials);
        // Gives back the priority the held step waits for, before the manager is disposed.
        _manager.RemovePriorityTutorial(TutorialType.UndoTutorial);
    }

    /// <summary>
    /// Traces four calls: a removal with no holder fails, MainGame takes the priority, SecondLevel
    /// is refused with an error that names the holder, and SecondLevel's removal fails because it
    /// holds nothing. MainGame is the holder at the end.
    /// </summary>
    [Fact]
    public void The_priority_errors_are_logged_and_change_nothing()
    {
        _manager.RemovePriorityTutorial(TutorialType.MainGame);
        _manager.SetPriorityTutorial(TutorialType.MainGame);
        _manager.SetPriorityTutorial(TutorialType.SecondLevel);
        _manager.RemovePriorityTutorial(TutorialType.SecondLevel);
        Assert.Equal(TutorialType.MainGame, _manager.GetCurrentPriorityTutorial());
        // Only the end of each line is compared, so whatever the logger puts before the message
        // does not matter.
        var errors = _b.Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Error).Select(e => e.Line).ToList();
        foreach (var error in new[] { "Not found not one priority!", "Already has priority for type MainGame!", "Not found priority for type SecondLevel!" })
            Assert.Contains(errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// All three asks come from the same SecondLevel scenario, so the gate must go by the step: a
    /// priority step naming the holder passes, a step that is no priority step passes, and a
    /// priority step naming another type waits.
    /// </summary>
    [Fact]
    public void A_priority_step_of_another_tutorial_waits_until_the_holder_lets_go()
    {
        var scenario = new ScriptedScenario(_b.Preview.Game!, _manager, Record(TutorialType.SecondLevel), _ => []);
        _manager.SetPriorityTutorial(TutorialType.MainGame);
        // Started without being awaited, since this ask cannot complete until the priority is
        // removed below.
        var other = _b.Start(() => _manager.CanApplyStepAsync(new SetPriorityForTutorialStep("", TutorialType.SecondLevel, _manager, true, default), scenario, default));
        var own = _b.Start(() => _manager.CanApplyStepAsync(new SetPriorityForTutorialStep("", TutorialType.MainGame, _manager, false, default), scenario, default));
        var plain = _b.Start(() => _manager.CanApplyStepAsync(new ProbeStep("", _log), scenario, default));
        _b.Scope.Host.Step(5);
        Assert.True(own.IsCompleted && plain.IsCompleted);
        Assert.False(other.IsCompleted);
        _manager.RemovePriorityTutorial(TutorialType.MainGame);
        _b.Scope.Host.Step(2);
        Assert.True(other.IsCompleted);
    }

    /// <summary>
    /// Adding to a List during a foreach over it makes the next move throw, so the walk has to cope
    /// with a list that grows from one scenario to two under it.
    /// </summary>
    [Fact]
    public void A_forced_completion_whose_handler_starts_another_scenario_goes_on()
    {
        Record(TutorialType.MainGame);
        Record(TutorialType.SecondLevel, false, TutorialType.MainGame);
        _manager.Build = i => new ScriptedScenario(_b.Preview.Game!, _manager, i, _ => [new ProbeStep("step_01", _log, waits: true), new ProbeStep("step_02", _log)]);
        _b.Do(() => _manager.Initialize());
        _b.Scope.Host.Step(2);
        // The forced completion raises the completion, whose pass builds the second scenario while the walk goes on.
        _profile.Tutorials[0].Completed = true;
        _b.Do(() => _manager.ForceAt(1, 1));
        Assert.Equal(2, _manager.Tutorials.Count);
        // The fixture's Dispose calls this again afterwards, so the manager must bear being
        // disposed twice.
        _b.Do(() => _manager.Dispose());
        Assert.Empty(_manager.Tutorials);
    }
}
