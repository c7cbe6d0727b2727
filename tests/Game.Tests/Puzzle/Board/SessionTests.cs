/*
 * Runs the puzzle session's win and lose paths on a real preview board and checks what comes out:
 * end signals, results, analytics lines and saved progress. PreviewSession wires the controller,
 * manager and event service over one kernel scope, and SessionTests builds a new one for each
 * test. Start must come before a win or loss that is expected to yield a result, since it
 * initializes the manager. Nothing moves until the host is stepped, so the tests trigger an end,
 * step frames and then assert.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Marketing.Integration;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Analytics;
using Game.Tests.Kernel;
using Game.Tests.Pet;
using Game.Tests.Puzzle.Flow;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Widgets;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The session's controller and manager over the development preview's board, model and progress on a shipped level,
/// with recording analytics and the real <see cref="EventService"/>.
/// </summary>
public sealed class PreviewSession : IDisposable
{
    /// <summary>
    /// Named by a new GUID, so that no two sessions share saved progress; Dispose deletes it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-session-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Input holds are counted in static state that outlives a session, so leftovers are released
    /// before the board opens and again on disposal.
    /// </summary>
    public PreviewSession(int level)
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        // Saved data goes to the temporary folder, while content is read from the located content
        // root, so the board is built from real levels.
        Scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        Preview = PreviewBoard.Open(Scope, level);
        Analytics = new RecordingAnalytics(Scope.Host);
        // Writes into the analytics driver's own trace, so events and spots land in one list and
        // their relative order can be asserted.
        Orbenix = new SpotRecorder(Analytics.Driver.Trace);
        var progress = Preview.ProgressService!;
        var properties = new FizzmoorOrbenixEventDriver(progress, Analytics.Service);
        var events = new EventService(Orbenix, Analytics.Service, progress, new NoLoader<Game.Kernel.SystemViews.ErrorPanel>(),
            new PetHarness.RecordingAttribution(), Preview.ProgressConfig, Preview.General!, new LevelEventDriver(Analytics.Service, Orbenix), properties);
        Controller = new SessionController(Preview.Session!, Preview.Game!, Preview.Queue!);
        Manager = new SessionManager(Controller, Preview.Game!, Preview.Provider!, new Game.Tests.Puzzle.Flow.GameplayShellHarness.RecordingTutorials(), progress, events, null, Preview.Session!,
            default);
        // Collects the results in the order they are raised; tests wait on this list to know that
        // the end of a game has gone through.
        Manager.OnGameFinishedResult += Results.Add;
    }

    public KernelScope Scope { get; }
    public PuzzlePreview Preview { get; }
    public RecordingAnalytics Analytics { get; }
    public SpotRecorder Orbenix { get; }
    public SessionController Controller { get; }
    public SessionManager Manager { get; }
    public List<GameResult> Results { get; } = new();

    /// <summary>The manager on the shown board: the model is set up again but not played, so only the session's own steps run.</summary>
    public void Start(bool last) => Manager.Initialize(Preview.Level!, last, Preview.Game!.StackData!);

    public void Dispose()
    {
        // The controller and recorder go before the scope they were built on, and the data folder
        // is deleted only after the scope is disposed.
        Controller.Dispose();
        Orbenix.Dispose();
        Scope.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }
}

/// <summary>The session's controller and manager over the development preview (level 11: the first board of a two-board group).</summary>
public sealed class SessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each test case, so every case starts on an untouched
    /// level 11.
    /// </summary>
    private readonly PreviewSession _s = new(11);
    private readonly KernelScope _scope;
    private readonly PuzzlePreview _preview;
    private readonly RecordingAnalytics _analytics;
    private readonly SpotRecorder _orbenix;
    private readonly SessionController _controller;
    private readonly List<GameResult> _results;

    public SessionTests()
    {
        (_scope, _preview, _analytics, _orbenix, _controller, _results) = (_s.Scope, _s.Preview, _s.Analytics, _s.Orbenix, _s.Controller, _s.Results);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Read through the game on each use, so it gives the state the game holds at that moment.
    /// </summary>
    private MergesState State => _preview.Game!.State!;

    /// <summary>
    /// Wraps the step in two single-sequence combines, so a search that looks only at the outer
    /// step or its direct children would miss it.
    /// </summary>
    private static MergesStep Nested(MergesStep inner, MergesState state) =>
        CombineStep.CalculateStep(new MergesConfig(), state, CombineType.SingleSequence,
            [CombineStep.CalculateStep(new MergesConfig(), state, CombineType.SingleSequence, [inner])]);

    private void Start(bool last) => _s.Start(last);

    /// <summary>
    /// Keeps only the level events and sub-level spots, in trace order, so unrelated lines can't
    /// disturb the exact comparisons.
    /// </summary>
    private IEnumerable<string> Reports() => _analytics.Driver.Trace.Where(l => l.StartsWith("event level_", StringComparison.Ordinal)
        || l.StartsWith("spot sub_level", StringComparison.Ordinal));

    [Fact]
    public void The_end_is_recognised_after_the_board_shows_it_even_two_combined_steps_deep()
    {
        var ends = new List<bool>();
        _controller.OnGameFinished += ends.Add;
        _controller.Initialize();
        var win = WinGameStep.CalculateStep(new MergesConfig(), State);
        // Applying the step only queues it: the list of ends is still empty right after, and the
        // signal arrives while the host steps, within 600 frames.
        _preview.Queue!.ApplyStep(MergesAction.None, State, Nested(win, State));
        Assert.Empty(ends);
        _scope.Host.StepUntil(() => ends.Count > 0, 600);
        Assert.Equal([true], ends);
        // Handing a step straight to the controller signals the end at once, without stepping the
        // host. The null step after it must add nothing, so the list stays at true, false.
        _controller.UpdateSession(Nested(FailGameStep.CalculateStep(new MergesConfig(), State), State));
        _controller.UpdateSession(null);
        Assert.Equal([true, false], ends);
    }

    /// <summary>
    /// Both cases move the sub-level number from 11 to 12. Only the last board of a group moves the
    /// level number from 1 to 2; otherwise it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, GameResult.WinSubLevel, 1)]
    [InlineData(true, GameResult.WinLevel, 2)]
    public void A_won_board_is_reported_before_the_progress_moves_on_and_the_undo_history_is_emptied(bool last, GameResult result, int level)
    {
        Start(last);
        // Puts one record in the undo history, as otherwise the check that it is emptied would
        // pass without proving anything.
        _preview.Session!.RecordedStates.Add(new Game.Puzzle.Levels.RecordedGridData(new MergesState(2, 2)));
        _controller.WinGame();
        _scope.Host.StepUntil(() => _results.Count > 0, 600);
        Assert.Equal([result], _results);
        // The event still carries level_number=11 although the progress reads 12 afterwards, which
        // shows that the report was made first.
        Assert.Equal(["event level_completed level_number=11 level_attempts=0 level_max=1 level_mode=common time=equal", "spot sub_level_completed"],
            Reports());
        Assert.Equal(12, _preview.ProgressService!.GetRealSubLevelNumber());
        Assert.Equal(level, _preview.ProgressService.CurrentLevelNumber.Value);
        Assert.Empty(_preview.Session.RecordedStates);
        Assert.True(_preview.Game!.IsCompleted);
    }

    [Fact]
    public void A_lost_board_is_counted_before_it_is_reported()
    {
        Start(false);
        _controller.FailGame();
        _scope.Host.Step(2);
        Assert.Equal([GameResult.FailLevel], _results);
        // level_attempts=1 shows the order: the loss was added before the event was built, whereas
        // the win above reports 0 attempts.
        Assert.Equal(["event level_failed level_number=11 level_attempts=1 level_max=1 level_mode=common"], Reports());
    }

    [Fact]
    public void A_failing_report_is_logged_and_the_win_still_goes_through()
    {
        // The task is already faulted when the win begins, so a report that awaits it fails with
        // this exception.
        _orbenix.Hold = new TaskCompletionSource<CampaignResult>();
        _orbenix.Hold.SetException(new InvalidOperationException("campaign store unreadable"));
        Start(true);
        _controller.WinGame();
        _scope.Host.StepUntil(() => _results.Count > 0, 600);
        Assert.Equal([GameResult.WinLevel], _results);
        // The exception's message is part of the expected text, which ties the two logged lines to
        // this failure and not to some other one.
        Assert.Equal(2, _scope.Lines.Texts.Count(l => l.Contains("report failed, the win goes on: campaign store unreadable", StringComparison.Ordinal)));
    }
}
