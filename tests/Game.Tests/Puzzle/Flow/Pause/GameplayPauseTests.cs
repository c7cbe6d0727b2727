/*
 * Drives the pause flow from the HUD button, the back key and focus changes, through the popups,
 * to a result. The harness supplies the host, clock, timer and recorders; a typical test starts
 * the pause as a task, clicks the popup that ShownPause or ShownLoseProgress returns, then awaits
 * the task. Outcomes are read from the returned kind, the harness token, the recorded command runs
 * and the trace lines. The last test replaces the panels with a recorder and checks only when a
 * focus gain asks for a pause.
 */
using Game.Kernel.Lifecycle;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Panels;
using Game.Tests.Puzzle.Flow;

namespace Game.Tests.Puzzle.Flow.Pause;

/// <summary>The pause road on the headless host with the real pause and lose-progress popups.</summary>
public sealed class GameplayPauseTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The task stays pending while the pause is open and ends with the player's choice, so callers
    /// start it, click, and only then await it.
    /// </summary>
    private Task<ScenesToken.Kind> OpenFromHud() => _h.Host.Run(() => _h.Pause.ShowPausePopupAndWaitForResultAsync(PausePopupSource.Clicked, _h.Module.Token));

    /// <summary>
    /// Keeps the finish reports in trace order, so a duplicate shows up as a second entry.
    /// </summary>
    private List<string> Finished() => _h.Trace.Where(l => l.StartsWith("event core_game_finished", StringComparison.Ordinal)).ToList();

    // Paths: R resume, S restart, M menu; after S or M: Y confirm, N back out.
    [Theory]
    [InlineData("R", ScenesToken.Kind.FizzmoorResume, null, null)]
    [InlineData("SY", ScenesToken.Kind.FizzmoorRestart, "Restarted", "restart PausePopup,hook RestartFromPausePopup")]
    [InlineData("MY", ScenesToken.Kind.Denhall, "Interrupted", "exit PausePopup,hook ExitFromPausePopup")]
    [InlineData("SNR", ScenesToken.Kind.FizzmoorResume, null, null)]
    [InlineData("MNSNMY", ScenesToken.Kind.Denhall, "Interrupted", "exit PausePopup,hook ExitFromPausePopup,exit PausePopup,exit PausePopup")]
    [InlineData("SNSY", ScenesToken.Kind.FizzmoorRestart, "Restarted", "restart PausePopup,hook RestartFromPausePopup,restart PausePopup")]
    public void Each_road_through_pause_and_warning_ends_in_one_command_and_one_finish_report(string path, ScenesToken.Kind final, string? finish,
        string? runs)
    {
        // Without a running timer, the check that it is stopped during a warning would prove
        // nothing.
        _h.Timer.StartTimer();
        var pause = OpenFromHud();
        var warnings = new List<string>();
        // Each letter acts on the popup then on screen. In SNR, S opens the warning, N leads back
        // to the pause popup and R resumes: one warning, two showings of the pause.
        for (var i = 0; i < path.Length; i++)
        {
            switch (path[i])
            {
                case 'R':
                    GameplayShellHarness.Click(_h.ShownPause().ResumeButtons[0]);
                    break;
                case 'S':
                    GameplayShellHarness.Click(_h.ShownPause().RestartButton);
                    break;
                case 'M':
                    GameplayShellHarness.Click(_h.ShownPause().ExitButton);
                    break;
                case 'Y' or 'N':
                    var warning = _h.ShownLoseProgress();
                    Assert.False(_h.Timer.IsRunning);
                    warnings.Add(warning.SubtitleText!.Text);
                    GameplayShellHarness.Click(path[i] == 'Y' ? warning.LoseProgressButton : warning.ContinueButton);
                    break;
            }
        }
        Assert.Equal(final, _h.P.H.Await(pause));
        _h.Settle();
        Assert.Equal(path.Count(c => c is 'S' or 'M'), warnings.Count);
        // However many warnings were backed out of, a confirmed exit or restart is reported once,
        // and a resume not at all.
        Assert.Equal(finish is null ? [] : ["event core_game_finished CWLvl=1 Result=" + finish + " NumberAttempts=0"], Finished());
        // A path ending in Y records one run for each S or M in it, all of the final kind, but the
        // hook only once: MNSNMY has three such letters, hence three exits and one hook.
        Assert.Equal(runs is null ? [] : runs.Split(','), _h.Command.Runs);
        // A resume is only returned to the caller; the token stays at None.
        Assert.Equal(runs is null ? ScenesToken.Kind.None : final, _h.Token.Result);
        if (final == ScenesToken.Kind.FizzmoorResume) Assert.True(_h.Timer.IsRunning);
        // Each showing of the pause popup ends in one R, S or M, so counting these letters counts
        // the showings: 3 for MNSNMY. Tutorials are force-completed, and the opening spot runs,
        // once per showing.
        Assert.Equal(path.Count(c => c is 'R' or 'S' or 'M'), _h.Tutorials.ForceCompleted);
        Assert.Equal(path.Count(c => c is 'R' or 'S' or 'M'), _h.Trace.Count(l => l.StartsWith("spot pause_screen_open", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(LoseProgressType.ExitLevel, "popup.level.progress.subtitle", "Keep playing", "Leave")]
    [InlineData(LoseProgressType.RestartLevel, "popup.level.progress.restart.subtitle", "Keep playing", "Restart")]
    public void The_warning_shows_its_variant_and_keep_playing_closes_while_confirm_says_ok(LoseProgressType type, string subtitleKey, string keep,
        string confirm)
    {
        // Both answers are tried in turn, with a settle after each round so that the first popup
        // is dealt with before the next is loaded.
        foreach (var keepPlaying in new[] { true, false })
        {
            var answer = _h.Host.Run(async () =>
            {
                var popup = await _h.LoseProgressLoader.LoadPanelAsync(default);
                return await popup.ShowLoseProgressPopupAsync(type, default);
            });
            var warning = _h.ShownLoseProgress();
            // No localiser here: the labels show their keys; the tables hold the player's texts.
            Assert.Equal(["popup.level.progress.title", subtitleKey], [warning.TitleText!.Text, warning.SubtitleText!.Text]);
            Assert.Equal(keep, Translate(warning.ContinueText!.Text));
            Assert.Equal(confirm, Translate(warning.MenuText!.Text));
            GameplayShellHarness.Click(keepPlaying ? warning.ContinueButton : warning.LoseProgressButton);
            Assert.Equal(keepPlaying ? Popup.Result.Close : Popup.Result.Ok, _h.P.H.Await(answer));
            _h.Settle();
        }
    }

    /// <summary>
    /// Looks up the English text in the content's localization table. A missing entry gives back
    /// the key itself, so a failed comparison names the key that lacks a text.
    /// </summary>
    private static string Translate(string key)
    {
        var table = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!,
            "Localization", "GlobalLocalization.json")));
        return (string?)table["entries"]?[key]?["en"] ?? key;
    }

    [Theory]
    [InlineData(PausePopupSource.Clicked, 0)]
    [InlineData(PausePopupSource.PhysicalButton, 90)]
    [InlineData(PausePopupSource.FocusLost, 90)]
    public void Resume_reports_the_time_away_unless_the_hud_opened_the_pause(PausePopupSource source, int away)
    {
        // Focus is lost and regained before the pause opens. The 90.7 seconds away are reported as
        // 90, so the fraction is cut, not rounded; a pause opened from the HUD reports 0 for the
        // same absence.
        _h.Facade.Fire(LifecycleEventType.FocusLost);
        _h.Clock.Advance(TimeSpan.FromSeconds(90.7));
        _h.Facade.Fire(LifecycleEventType.FocusGain);
        var pause = _h.Host.Run(() => _h.Pause.ShowPausePopupAsync(source, _h.Module.Token));
        GameplayShellHarness.Click(_h.ShownPause().ResumeButtons[0]);
        Assert.Equal(ScenesToken.Kind.FizzmoorResume, _h.P.H.Await(pause));
        _h.Settle();
        Assert.Equal(["event core_game_resumed CWLvl=1", "event pause_screen_resume level_number=1 level_max=1 level_mode=common away_time=" + away],
            _h.Trace.Where(l => l.StartsWith("event core_game_resumed", StringComparison.Ordinal) || l.StartsWith("event pause_screen_resume", StringComparison.Ordinal)));
        // The spot carries the same values as the event, but with the mode in quotes.
        Assert.Contains("spot pause_screen_resume level_number=1 level_max=1 level_mode=\"common\" away_time=" + away, _h.Trace);
        Assert.Empty(_h.Command.Runs);
    }

    [Fact]
    public void The_back_key_pauses_once_no_campaign_runs_and_resumes_while_the_popup_is_open()
    {
        // While a campaign is in progress, the back key opens no popup even though Begin has been
        // called.
        _h.Orbenix.InProgress = true;
        _h.Pause.Begin();
        _h.PressBack();
        _h.Host.Step(5);
        Assert.Null(_h.PauseLoader.Panel);

        _h.Orbenix.InProgress = false;
        // These steps let the end of the campaign take effect before the key is pressed again.
        _h.Host.Step(2);
        _h.PressBack();
        var popup = _h.ShownPause();
        Assert.Equal(PausePopupSource.PhysicalButton, popup.OpenedType);
        // With the popup open, the same key resumes, and no command is run.
        _h.PressBack();
        _h.Settle();
        Assert.Null(_h.PauseLoader.Panel);
        Assert.Contains(_h.Trace, l => l.StartsWith("event pause_screen_resume", StringComparison.Ordinal));
        Assert.Empty(_h.Command.Runs);
    }

    [Fact]
    public void With_automatic_pause_off_the_back_key_does_nothing_while_the_hud_button_still_pauses()
    {
        _h.Config.AutoPauseEnabled = false;
        _h.Pause.Begin();
        _h.Host.Step(2);
        _h.PressBack();
        _h.Host.Step(5);
        Assert.Null(_h.PauseLoader.Panel);

        var pause = OpenFromHud();
        GameplayShellHarness.Click(_h.ShownPause().ResumeButtons[0]);
        Assert.Equal(ScenesToken.Kind.FizzmoorResume, _h.P.H.Await(pause));
    }

    [Fact]
    public void A_second_pause_while_one_shows_is_refused()
    {
        _ = OpenFromHud();
        // Waits for the first popup to be up, so that the second call meets an open pause.
        _h.ShownPause();
        var second = _h.Host.Run(() => _h.Pause.ShowPausePopupAsync(PausePopupSource.PhysicalButton, _h.Module.Token));
        _h.Host.Step(2);
        // GetResult rethrows the InvalidOperationException itself; Wait or Result would wrap it in
        // an AggregateException, and the type check would fail.
        Assert.Equal("Can't show pause popup", Assert.Throws<InvalidOperationException>(() => second.GetAwaiter().GetResult()).Message);
    }

    [Fact]
    public void The_buttons_answer_only_after_the_opening_spot_has_ended()
    {
        // Holds the opening spot pending until the test sets a result, so the popup can reach its
        // Show state with the spot unfinished.
        _h.Orbenix.Hold = new TaskCompletionSource<Game.Marketing.Integration.CampaignResult>();
        var pause = OpenFromHud();
        _h.P.H.Pump(() => _h.PauseLoader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        var popup = (GameplayPausePopup)_h.PauseLoader.Panel!;
        GameplayShellHarness.Click(popup.ResumeButtons[0]);
        _h.Host.Step(5);
        // The click made during the spot did not end the pause.
        Assert.False(pause.IsCompleted);
        _h.Orbenix.Hold.SetResult(Game.Marketing.Integration.CampaignResult.None);
        _h.Orbenix.Hold = null;
        GameplayShellHarness.Click(_h.ShownPause().ResumeButtons[0]);
        Assert.Equal(ScenesToken.Kind.FizzmoorResume, _h.P.H.Await(pause));
    }

    [Theory]
    [InlineData(true, false, GameResult.None, true, true)]
    [InlineData(false, false, GameResult.None, true, false)]
    [InlineData(true, true, GameResult.None, true, false)]
    [InlineData(true, false, GameResult.WinLevel, true, false)]
    [InlineData(true, false, GameResult.None, false, false)]
    public void A_focus_gain_ends_the_tutorial_and_pauses_only_with_nothing_else_on_screen(bool autoPause, bool campaign, GameResult result,
        bool onlyTutorialPanel, bool pauses)
    {
        // Only the first row pauses. Each other row changes one condition from it: automatic pause
        // off, a campaign running, a result already set, or a second popup on screen.
        var results = new GameResultController { GameResult = result };
        var panels = new RecordingGameplayPanels();
        using var controller = new HotSessionPauseScreenController(_h.Tutorials, _h.Lifecycle, _h.PanelHelper, _h.Config, _h.Orbenix, panels, results,
            _h.Module.Token);
        controller.InitializeHotSessionPauseScreen();
        // Both are set after the controller is initialised, so it has to look at them when focus
        // returns, not at the start.
        _h.Config.AutoPauseEnabled = autoPause;
        _h.Orbenix.InProgress = campaign;
        using var tutorial = new ShownPopup<TutorialPanel>(_h);
        // A using declaration accepts null, so nothing is shown or disposed when the tutorial
        // panel should be alone.
        using var other = onlyTutorialPanel ? null : new ShownPopup<Popup>(_h);
        _h.Facade.Fire(LifecycleEventType.FocusLost);
        Assert.Equal(0, _h.Tutorials.ForceCompleted);
        _h.Facade.Fire(LifecycleEventType.FocusGain);
        _h.Facade.Fire(LifecycleEventType.FocusGain);
        // Tutorials are completed on both gains, even in rows where no pause follows. The recorder
        // opens no popup, so the second gain can ask for a pause again.
        Assert.Equal(2, _h.Tutorials.ForceCompleted);
        Assert.Equal(pauses ? [PausePopupSource.FocusLost, PausePopupSource.FocusLost] : [], panels.Pauses);
    }
}
