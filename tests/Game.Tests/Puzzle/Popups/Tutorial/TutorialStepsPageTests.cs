/*
 * Plays the preview's step page one button press at a time and checks the board, the text bubble,
 * the pointer and the input locks after each step. Presses and toggles run through the host, and
 * frames are then stepped until the page is idle or the bubble reaches a wanted state. The steps
 * build on each other: the first takes an input lock that must be given back by a later step or by
 * closing the page. The other tests stay inside the second step to examine the bubble's timing and
 * size.
 */
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The preview's "Tutorial steps" page, one step per press of its button.</summary>
public sealed class TutorialStepsPageTests : IDisposable
{
    private readonly KernelScope _scope = new(new Engine.Loop.RuntimeOptions { ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });

    public void Dispose() => _scope.Dispose();

    /// <summary>Presses a button as the frame loop would, on the host's main-thread context.</summary>
    private void Press(TutorialStepsPage page, string label) => _scope.Host.Run(() =>
    {
        page.Press(label);
        return Task.CompletedTask;
    });

    /// <summary>Closes the page as its key would.</summary>
    private void Toggle(PuzzlePreview preview) => _scope.Host.Run(() =>
    {
        Assert.Null(preview.ToggleTutorialSteps());
        return Task.CompletedTask;
    });

    /// <summary>
    /// Runs one step to its end, within 3,000 frames. The callback is called at each check before
    /// the busy flag is read, so it can act on a step that would otherwise keep waiting, such as a
    /// bubble that needs a tap.
    /// </summary>
    private void Next(TutorialStepsPage page, Action? whileRunning = null)
    {
        Press(page, "Next step");
        _scope.Host.StepUntil(() =>
        {
            whileRunning?.Invoke();
            return !page.Busy;
        }, 3_000);
    }

    [Fact]
    public void The_steps_lock_describe_dim_around_the_cell_point_at_it_unlock_and_hide_everything_again()
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var page = preview.ToggleTutorialSteps()!;
        var input = preview.BoardInput!;
        var tiles = preview.Queue!.CellsContainer;
        var cell = TutorialStepsPage.Cell;
        Assert.Equal(["Lock input", "Describe", "Lock cells", "Show pointer", "Unlock input", "Hide"], page.StepNames);

        Next(page);
        Assert.Equal(1, input.OtherLocks);

        // Three texts, each advanced by a tap on the bubble.
        var texts = new List<string>();
        Next(page, () =>
        {
            // A tap once the text has typed out, one per text.
            if (page.Panel!.Panel is not { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show, AnimatedState: TutorialPanel.AnimStateType.None } panel
                || panel.DescriptionText is not { Text.Length: > 0 } text || texts.Contains(text.Text)) return;
            // The text is noted before the tap, so the same text on later frames meets the early
            // return and is not tapped twice.
            texts.Add(text.Text);
            panel.SkipDescription();
        });
        Assert.Equal(3, texts.Count);
        // The bubble is still up after its last text; finishing the step does not close it.
        Assert.Equal(PanelLoaderState.Showing, page.Panel!.State.CurrentValue);

        Next(page);
        Assert.True(page.Locker!.IsLocked);
        // Only the tutorial's cell is checked as open; (0, 0) stands for a cell outside the mask.
        Assert.False(tiles[cell].Locked);
        Assert.True(tiles[new GridCoord(0, 0)].Locked);

        Next(page);
        // One sprite mask must be active, and the hole must cover the tile on screen, so the
        // tile's world position is converted before the comparison.
        var hole = Assert.Single(SpriteMask.ActiveIn(_scope.Host.Runtime)).ScreenBounds;
        Assert.True(hole.Contains(WorldView.For(_scope.Host.Runtime).ToScreen(tiles[cell].Transform.Position)));
        Assert.True(page.Animations!.HasAnim);

        // Input is given back while the pointer and the cell mask are still up; the last step
        // removes those.
        Next(page);
        Assert.Equal(0, input.OtherLocks);

        Next(page);
        Assert.False(page.Animations.HasAnim);
        Assert.False(page.Locker.IsLocked);
        Assert.Empty(SpriteMask.ActiveIn(_scope.Host.Runtime));
        Assert.All(tiles, t => Assert.False(t.Locked));
        Assert.Contains("6/6 Hide: done", page.Status);

        // Restart goes back to the first step, so the lock is held again and closing the page has
        // to release it without the unlock step.
        Press(page, "Restart");
        Next(page);
        Assert.Equal(1, input.OtherLocks);
        Toggle(preview);
        _scope.Host.StepUntil(() => page.IsDestroyed, 600);
        Assert.Equal(0, input.OtherLocks);
    }

    [Fact]
    public void Closing_the_page_mid_queue_leaves_the_board_free()
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var page = preview.ToggleTutorialSteps()!;
        Next(page);
        Press(page, "Next step");
        // Waits for the bubble and not for the page to become idle, because the page must be
        // closed while the second step is running.
        _scope.Host.StepUntil(() => page.Panel!.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 3_000);
        Toggle(preview);
        _scope.Host.StepUntil(() => page.IsDestroyed, 600);
        Assert.Equal(0, preview.BoardInput!.OtherLocks);
        Assert.All(preview.Queue!.CellsContainer, t => Assert.False(t.Locked));
        Assert.Empty(SpriteMask.ActiveIn(_scope.Host.Runtime));
    }

    [Fact]
    public void Three_delayed_texts_untouched_type_out_stand_their_time_and_the_third_completes_and_a_stopped_board_stops_them()
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var page = preview.ToggleTutorialSteps()!;
        var timeScale = preview.Container!.Resolve<TimeScaleController>();
        Next(page);
        Press(page, "Next step");
        _scope.Host.StepUntil(() => page.Panel!.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show, DescriptionText.Text.Length: > 0 }, 3_000);
        var panel = page.Panel!.Panel!;
        var label = panel.DescriptionText!;

        // While typing, a stopped board stops the typing and the auto-change.
        _scope.Host.StepUntil(() => label.MaxVisibleCharacters > 3, 600);
        timeScale.TimeScale.Value = 0;
        var visible = label.MaxVisibleCharacters;
        var text = label.Text;
        // Many frames pass at time scale zero. Both the visible count and the text must stay put,
        // which covers the typing and the change to the next text.
        for (var f = 0; f < 900; f++) _scope.Host.Step();
        Assert.Equal(visible, label.MaxVisibleCharacters);
        Assert.Equal(text, label.Text);
        Assert.False(panel.Complete.Value);
        timeScale.TimeScale.Value = 1;

        // Untouched: each text stands its time and gives way to the next; the third completes after its own.
        var texts = new List<string> { label.Text };
        var seconds = 0f;
        _scope.Host.StepUntil(() =>
        {
            seconds += _scope.Host.Runtime.Time.DeltaTime;
            // A text is added only when it differs from the last one and is not empty, so a blank
            // label between two texts is not counted.
            if (label.Text != texts[^1] && label.Text.Length > 0) texts.Add(label.Text);
            return !page.Busy;
        }, 60 * 60);
        Assert.Equal(3, texts.Distinct().Count());
        Assert.True(panel.Complete.Value);
        // Three texts at 10 s each give at least 30 s. The upper bound of 40 s leaves 10 s for
        // typing and changing.
        Assert.True(seconds >= 3 * 10f, $"completed after {seconds} s");
        Assert.True(seconds < 3 * 10f + 10f, $"completed after {seconds} s");
    }

    /// <summary>The longest bubble texts the game ships, in each language, shown in the bubble.</summary>
    public static TheoryData<string> LongBubbleTexts()
    {
        var data = new TheoryData<string>();
        var file = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Localization", "GlobalLocalization.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (var language in doc.RootElement.GetProperty("entries").GetProperty("hat.tutorial.bubble.tidewell").EnumerateObject())
            data.Add(language.Value.GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(LongBubbleTexts))]
    public void A_long_text_makes_the_bubble_taller_so_that_it_fits_and_a_short_one_takes_it_back(string words)
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var page = preview.ToggleTutorialSteps()!;
        Next(page);
        Press(page, "Next step");
        _scope.Host.StepUntil(() => page.Panel!.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show, DescriptionText.Text.Length: > 0 }, 3_000);
        var panel = page.Panel!.Panel!;
        var label = panel.DescriptionText!;
        var body = panel.Body!;
        // The first text and its bubble height are kept as the baseline for the return at the end.
        var short_ = label.Text;
        var height = body.SizeDelta.Y;
        _scope.Host.StepUntil(() => !label.IsTextOverflowing, 600);

        // Replaces the bubble's texts while the page's own step is still running. It waits for the
        // label to carry the new text, then gives the layout two more frames before sizes are
        // read.
        void Show(string text)
        {
            _scope.Host.Run(() =>
            {
                panel.UpdatePanel([new TutorialStepDescription(text)], TutorialPanel.AutoCompleteType.Delayed);
                return Task.CompletedTask;
            });
            _scope.Host.StepUntil(() => label.Text == text, 600);
            _scope.Host.Step(2);
        }

        Show(words);
        Assert.False(label.IsTextOverflowing, $"{label.PreferredHeight} px of text in a bubble {body.SizeDelta.Y} px high");
        Assert.True(body.SizeDelta.Y > height);
        Show(short_);
        // The height must be exactly the old one, so growing and shrinking may not leave a
        // remainder.
        Assert.Equal(height, body.SizeDelta.Y);
        Assert.False(label.IsTextOverflowing);
    }
}
