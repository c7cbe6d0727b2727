/*
 * Checks the undo history that a session profile keeps while a board is played. The nested Board
 * runs a real game and passes each of its actions to the session, and it also keeps its own full
 * list of recorded states to compare with. Most tests play taps or undos and then look at the
 * session's states and its undo flag, which do not always change together. The save and load tests
 * go through the puzzle harness or feed JSON straight into a profile.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Serialization;
using Puzzle.Rules.Stack;

namespace Game.Tests.Puzzle.Levels;

public sealed class SessionProfileTests
{
    /// <summary>A 4x6 board of two tile kinds on a seven-slot tray: it can never be lost, and every change goes to the history.</summary>
    private sealed class Board
    {
        /// <summary>
        /// The handler is attached before InitializeGame, so the session hears of the set-up as
        /// well as the moves. Fixed seeds make the board the same on each run.
        /// </summary>
        public Board(SessionProfile session, int seed = 3)
        {
            var grid = new InitialGridData();
            for (var x = 0; x < 4; x++) grid.Cells.Add(Enumerable.Range(0, 6).Select(_ => new CellData(CellType.AnyCell)).ToList());
            var level = new LevelData { Columns = 4, Rows = 6, InitialValues = grid, DropParams = { new CellDropData(CellType.Type1, 4), new CellDropData(CellType.Type2, 4) } };
            Game = new MergesGame(new MergesConfig { Columns = 4, Rows = 6 }, seed);
            Game.Initialize(new MergesState(level), level, new StackData(7));
            Game.OnGameChanged += (action, previous, _) =>
            {
                session.RecordAction(action, previous);
                // This list has no limit, so it still holds states that the session has already
                // let go.
                if (action == MergesAction.Recordable) Recorded.Add(previous);
            };
            Game.InitializeGame(isFirstEntry: true);
        }

        public MergesGame Game { get; }

        public List<MergesState> Recorded { get; } = new();

        /// <summary>
        /// Taps the first playable tile from the highest row down. When none can be played it
        /// throws with the state's text, so a stuck board does not pass for a finished one.
        /// </summary>
        public void Tap()
        {
            var state = Game.State!;
            var coords = state.GetTileCoords().OrderByDescending(c => c.Y).Where(c => Game.CanApplyCell(c, out _)).ToList();
            if (coords.Count == 0) throw new InvalidOperationException(state.ToDiagnosticString() + " completed " + Game.IsCompleted);
            var coord = coords[0];
            Game.ApplyTile(coord);
        }

        public void Taps(int count)
        {
            for (var i = 0; i < count; i++) Tap();
        }
    }

    [Fact]
    public void The_history_keeps_the_latest_states_up_to_the_limit_and_a_set_up_clears_it()
    {
        var session = new SessionProfile(new MergesConfig());
        var board = new Board(session);
        Assert.False(session.IsUndoEnabled.Value);
        // Eleven taps are one more than the history holds, so the oldest state drops out and the
        // session's ten equal the board's list without its first.
        board.Taps(11);
        Assert.Equal(10, session.RecordedStates.Count);
        Assert.Equal(board.Recorded.Skip(1), session.RecordedStates.Select(r => r.State));
        Assert.True(session.IsUndoEnabled.Value);

        board.Game.InitializeGame(isFirstEntry: false);
        Assert.Empty(session.RecordedStates);
        Assert.False(session.IsUndoEnabled.Value);
    }

    [Fact]
    public void Undos_step_back_through_the_history_and_an_empty_one_stays_off()
    {
        var session = new SessionProfile(new MergesConfig());
        var board = new Board(session);
        board.Taps(3);
        // Each undo takes the newest state, and that state must then leave the history. Two undos
        // after three taps leave the first one, and the next call reads the new last entry.
        board.Game.UndoGrid(session.RecordedStates[^1].State);
        board.Game.UndoGrid(session.RecordedStates[^1].State);
        Assert.Single(session.RecordedStates);
        Assert.True(session.IsUndoEnabled.Value);
        Assert.Same(board.Recorded[0], session.RecordedStates[0].State);

        board.Game.UndoGrid(session.RecordedStates[^1].State);
        Assert.Empty(session.RecordedStates);
        Assert.False(session.IsUndoEnabled.Value);
        // An undo action that arrives with nothing recorded must neither fail nor turn the flag
        // on.
        session.RecordAction(MergesAction.Undo, board.Game.State!);
        Assert.Empty(session.RecordedStates);
        Assert.False(session.IsUndoEnabled.Value);
    }

    [Fact]
    public void A_win_empties_the_history_and_clearing_leaves_the_flag_until_the_next_action()
    {
        var session = new SessionProfile(new MergesConfig());
        var board = new Board(session);
        board.Taps(3);
        session.ClearData();
        Assert.Empty(session.RecordedStates);
        // ClearData empties the list only; the flag is brought up to date by the next recorded
        // action.
        Assert.True(session.IsUndoEnabled.Value);

        var taps = 0;
        while (board.Game.State!.GetTileCoords().Any() && taps++ < 100) board.Tap();
        Assert.Empty(board.Game.State!.GetTileCoords());
        // Three states came before the clearing, so at least two more were recorded after it. The
        // empty history below is therefore the win's doing and not a lack of moves.
        Assert.True(board.Recorded.Count >= 5);
        Assert.Empty(session.RecordedStates);
        Assert.False(session.IsUndoEnabled.Value);
    }

    [Fact]
    public void A_recorded_state_is_not_changed_by_the_moves_played_after_it()
    {
        var session = new SessionProfile(new MergesConfig());
        var board = new Board(session);
        board.Taps(2);
        // The states are turned to text at once, because holding on to the objects would show any
        // later change on both sides of the comparison.
        var written = session.RecordedStates.Select(r => MergesStateJson.Write(r.State)).ToList();
        board.Taps(3);
        // Five states, less one undone and two more played, make six. That is under the limit of
        // ten, so the first two are still the ones written down.
        board.Game.UndoGrid(session.RecordedStates[^1].State);
        board.Taps(2);
        Assert.Equal(written, session.RecordedStates.Take(2).Select(r => MergesStateJson.Write(r.State)));
    }

    [Fact]
    public void The_history_is_written_and_read_back_whole_and_a_tampered_one_is_dropped_with_a_log_line()
    {
        using var p = new PuzzleHarness([[1]], [[1]]);
        var board = new Board(p.Session);
        board.Taps(4);
        var written = p.Session.RecordedStates.Select(r => MergesStateJson.Write(r.State)).ToList();

        // Restart saves every section and loads them into a new profile, so what is compared comes
        // from the file. The property is read again afterwards because the old session object is
        // gone.
        p.Restart();
        Assert.Equal(written, p.Session.RecordedStates.Select(r => MergesStateJson.Write(r.State)));
        Assert.True(p.Session.IsUndoEnabled.Value);

        var file = Path.Combine(p.H.DataFolder, "profiles", "SessionProfile.json");
        // The edit runs after the save and before the next start. Done earlier it would be
        // overwritten, and done later the new run would not read it.
        p.Restart(() =>
        {
            var text = File.ReadAllText(file);
            Assert.DoesNotContain("GameplayMode", text);
            File.WriteAllText(file, text.Replace("\"StackCellType\":1", "\"StackCellType\":9"));
        });
        Assert.Empty(p.Session.RecordedStates);
        Assert.Contains(p.H.LogLines, l => l.Contains("undo history is dropped"));
    }

    [Theory]
    [InlineData("""{"RecordedStates":{"State":1}}""")]
    [InlineData("""{"RecordedStates":[{"State":null}]}""")]
    [InlineData("""{"RecordedStates":[{"State":{"$type":"System.IO.FileInfo, System.IO.FileSystem","TilesPool":[]}}]}""")]
    public void Histories_that_are_not_lists_of_whole_states_are_dropped(string json)
    {
        // The JSON goes in through the same settings that profiles use. Besides giving an empty
        // history, the call must not throw on a wrong shape, a null state or a foreign type name.
        var session = new SessionProfile(new MergesConfig());
        Newtonsoft.Json.JsonConvert.PopulateObject(json, session, Game.Kernel.Profiles.ProfileJson.CreateSettings());
        Assert.Empty(session.RecordedStates);
    }

    [Fact]
    public void The_unused_account_record_has_its_text_form()
    {
        Assert.Equal("Player: name: Ann, topPoints: 7", new PlayerAccountData { PlayerName = "Ann", TotalPoints = 7 }.ToString());
    }
}
