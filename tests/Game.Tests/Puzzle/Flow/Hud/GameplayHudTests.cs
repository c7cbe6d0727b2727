/*
 * Exercises the puzzle HUD over a preview session: the paginator's dots, the pause and restart
 * buttons, the timer text and the cancelling of a paginator start. Hud instantiates the template
 * and wires panel, bar and timer by hand; a test then calls Init and steps the host while the
 * paginator fills. StartingBar instead builds a bar over the shell harness with its level data
 * dropped, so that a start can be caught while still pending. The last test checks the level style
 * record by itself.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelStyle;
using Game.Puzzle.Popups.Progress;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;

namespace Game.Tests.Puzzle.Flow.Hud;

/// <summary>The puzzle HUD built from its template over the preview's progress and session.</summary>
public sealed class GameplayHudTests
{
    /// <summary>
    /// The template is registered in the catalog before it is loaded by key, then the panel, the
    /// paginator and the timer view each get their Construct call. Init is left to the caller,
    /// which can set the stage and choose the pause callback first.
    /// </summary>
    private static (CratewayGameplayHudPanel Hud, ScenesToken Token, LevelTimerController Timer) Hud(PreviewSession s)
    {
        GameplayHudTemplate.Register(AssetSystem.For(s.Scope.Host.Runtime).Catalog);
        var template = AssetSystem.For(s.Scope.Host.Runtime).LoadAssetAsync<Template>(GameplayHudTemplate.Key).WaitForCompletion()!;
        var go = EngineObject.Instantiate(template, null);
        var hud = go.GetComponent<CratewayGameplayHudPanel>()!;
        var token = new ScenesToken();
        var timer = new LevelTimerController(s.Orbenix, new PanelHelper(s.Scope.Logger, default));
        hud.Construct(token, null, s.Preview.Session!, s.Preview.ProgressService!);
        hud.LevelBar!.LevelProgressBar!.Construct(s.Preview.ProgressService!, s.Manager);
        hud.TimerView!.Construct(timer);
        return (hud, token, timer);
    }

    /// <summary>The state of each dot, checked against the one look its own object shows.</summary>
    private static SubLevelItemState[] States(CratewayGameplayHudPanel hud)
    {
        // Of a dot's child objects exactly one may be active, and it must be the one that belongs
        // to its State.
        foreach (var item in hud.LevelBar!.LevelProgressBar!.Items)
        {
            var shown = Enumerable.Range(0, item.Transform.ChildCount).Select(k => item.Transform.GetChild(k).GameObject)
                .Where(o => o.ActiveSelf).ToArray();
            var look = Assert.Single(shown);
            Assert.Same(item.State switch
            {
                SubLevelItemState.Current => item.CurrentInfo,
                SubLevelItemState.Completed => item.CompleteInfo,
                _ => item.InProgressInfo,
            }, look);
        }
        return hud.LevelBar.LevelProgressBar.Items.Select(i => i.State).ToArray();
    }

    [Fact]
    public void The_paginator_follows_the_boards_of_a_three_board_level_started_at_its_second()
    {
        // Level 9 is the second board of the group of boards 8, 9 and 10.
        using var s = new PreviewSession(9);
        // Stages count from one: stage 2 of 3 gives Completed, Current, InProgress. It is set
        // before Init so the first fill already sees it.
        s.Preview.General!.CurrentStageNumber[Game.Puzzle.Levels.ModesType.Common] = 2;
        var (hud, _, _) = Hud(s);
        hud.Init(() => { });
        s.Scope.Host.StepUntil(() => hud.LevelBar!.LevelProgressBar!.Items.Count == 3, 600);
        Assert.True(hud.LevelBar!.GameObject.ActiveSelf);
        Assert.Equal("Level 1", hud.LevelBar.LevelCaption!.Text);
        Assert.Equal([SubLevelItemState.Completed, SubLevelItemState.Current, SubLevelItemState.InProgress], States(hud));
        // The stored stage moves to 3 before the win is announced, and the dots expected are those
        // of stage 3: two completed, the third current.
        s.Preview.General.CurrentStageNumber[Game.Puzzle.Levels.ModesType.Common] = 3;
        s.Manager.WinSubLevel();
        Assert.Equal([SubLevelItemState.Completed, SubLevelItemState.Completed, SubLevelItemState.Current], States(hud));
        // Winning the whole level completes the last dot too, though the stored stage stays at 3.
        s.Manager.SessionFinished(GameResult.WinLevel);
        Assert.Equal([SubLevelItemState.Completed, SubLevelItemState.Completed, SubLevelItemState.Completed], States(hud));
        Assert.All(hud.LevelBar.LevelProgressBar!.Items, i => Assert.Equal(1, new[] { i.CurrentInfo, i.CompleteInfo, i.InProgressInfo }.Count(o => o!.ActiveSelf)));
    }

    [Fact]
    public void A_level_of_one_board_hides_the_paginator_and_restart_empties_the_history_before_it_ends_the_scene()
    {
        using var s = new PreviewSession(1);
        var (hud, token, timer) = Hud(s);
        var paused = 0;
        hud.Init(() => paused++);
        s.Scope.Host.Step(5);
        var bar = hud.LevelBar!.LevelProgressBar!;
        Assert.False(bar.ProgressBarObject!.ActiveSelf);
        Assert.Empty(bar.Items);

        GameplayShellHarness.Click(hud.PauseButton);
        Assert.Equal(1, paused);
        // One recorded state is added so that the history has something to lose when restart is
        // clicked.
        s.Preview.Session!.RecordedStates.Add(new Game.Puzzle.Levels.RecordedGridData(new global::Puzzle.Rules.Game.MergesState(2, 2)));
        var emptiedFirst = false;
        // The continuation asks to run on the thread that completes the token, so it samples the
        // history at that moment; clearing it only afterwards would leave emptiedFirst false.
        _ = token.WaitForResultAsync(default).ContinueWith(_ => emptiedFirst = s.Preview.Session.RecordedStates.Count == 0,
            TaskContinuationOptions.ExecuteSynchronously);
        GameplayShellHarness.Click(hud.RestartButton);
        s.Scope.Host.Step(2);
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, token.Result);
        Assert.True(emptiedFirst);

        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would write 12,50, so the expected point shows that the timer text
            // does not follow the current culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            hud.TimerView!.SetTimerState(true);
            timer.TimeProgress.Value = 12.5f;
            Assert.Equal("Timer: 12.50", hud.TimerView.TimerText!.Text);
            // Once switched off, the view ignores progress: 20 arrives, but the text stays at
            // 12.50.
            hud.TimerView.SetTimerState(false);
            timer.TimeProgress.Value = 20f;
            Assert.Equal("Timer: 12.50", hud.TimerView.TimerText.Text);
            Assert.False(hud.TimerView.Root!.ActiveSelf);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            timer.Dispose();
        }
    }
    /// <summary>A level bar over a fresh harness whose groups file is read again, so its paginator's start waits for the file.</summary>
    private static LevelBar StartingBar(GameplayShellHarness h)
    {
        GameplayHudTemplate.Register(AssetSystem.For(h.Host.Runtime).Catalog);
        var template = AssetSystem.For(h.Host.Runtime).LoadAssetAsync<Template>(GameplayHudTemplate.Key).WaitForCompletion()!;
        var bar = EngineObject.Instantiate(template, null).GetComponent<CratewayGameplayHudPanel>()!.LevelBar!;
        bar.LevelProgressBar!.Construct(h.P.Progress, null!);
        // The order matters: with the data still loaded, Initialize could fill the paginator at
        // once and the empty check below would fail.
        h.P.Levels.DropLoadedData();
        bar.GameObject.SetActive(true);
        bar.Initialize(1, null);
        Assert.Empty(bar.LevelProgressBar.Items);
        return bar;
    }

    [Fact]
    public void Destroying_the_level_bar_while_its_paginator_starts_cancels_that_start()
    {
        // The control run: the same bar, left alive, does fill with three dots. Without it, the
        // empty paginator at the end could just mean that this setup never fills one.
        using (var kept = new GameplayShellHarness())
        {
            var bar = StartingBar(kept);
            kept.Host.StepUntil(() => bar.LevelProgressBar!.Items.Count == 3, 600, TestSupport.Loopback.OffLoop.Allowance);
        }
        using var h = new GameplayShellHarness();
        // The time is taken before the start: its copy runs on a pool thread and may be done before the bar goes.
        var groups = h.P.GroupsFile("common");
        var before = File.GetLastWriteTimeUtc(groups);
        var gone = StartingBar(h);
        // Only the bar goes; the paginator it started stays, so a start that went on would fill it.
        EngineObject.Destroy(gone);
        // The file's copy, which nothing cancels, ends; the cancelled start reads nothing after it (one that went on
        // would read the groups and fill the paginator).
        h.Host.StepUntil(() => File.GetLastWriteTimeUtc(groups) != before, 600, TestSupport.Loopback.OffLoop.Allowance);
        try
        {
            // A timeout is the expected outcome. These steps give a start that was not cancelled
            // the chance to add dots; if it did, the wait would end early and the assertion below
            // would fail.
            h.Host.StepUntil(() => gone.LevelProgressBar!.Items.Count > 0, 30, TimeSpan.FromSeconds(1));
        }
        catch (TimeoutException)
        {
        }
        Assert.Empty(gone.LevelProgressBar!.Items);
    }

    [Fact]
    public void A_level_style_record_holds_its_four_values()
    {
        using var s = new PreviewSession(1);
        var text = new GameObject("Text").AddComponent<Engine.Ui.Text.UiText>();
        var info = new GameObject("Info").AddComponent<Engine.Ui.Text.UiText>();
        var sprite = GameplayIcons.Bulb;
        BaseLevelStyleGroupData style = new GameLevelStyleGroupData(global::Puzzle.Rules.Levels.LevelDifficultyType.High, sprite, text, info);
        Assert.Equal((global::Puzzle.Rules.Levels.LevelDifficultyType.High, sprite, text, info), (style.LevelDifficultyType, style.Sprite, style.LevelText, style.LevelInfoText));
        // Built without arguments, the record has Low difficulty.
        Assert.Equal(global::Puzzle.Rules.Levels.LevelDifficultyType.Low, new GameLevelStyleGroupData().LevelDifficultyType);
    }
}
