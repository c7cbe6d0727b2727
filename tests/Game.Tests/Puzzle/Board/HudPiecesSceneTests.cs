using Engine.Loop;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Tests.Kernel;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The HUD pieces in the puzzle scene played from the start screen: a hard level announces itself with the ribbon once
/// its tutorials are done, the first level does not; once the hint button can be pressed (level 6, its tutorial
/// behind) an idle player gets a bubble over it, and the pause popup, opened either way, takes it away while it is open.
/// </summary>
public sealed class HudPiecesSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-hudpieces-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>A player past the boards whose pieces bring their notes (the metal box, the hat, the broom, the bubble gum): the notes are behind.</summary>
    private void PiecesMet()
    {
        var types = new[] { Game.Puzzle.Popups.Tutorial.TutorialType.MetalBox, Game.Puzzle.Popups.Tutorial.TutorialType.Hat, Game.Puzzle.Popups.Tutorial.TutorialType.Broom,
            Game.Puzzle.Popups.Tutorial.TutorialType.Bubble };
        File.WriteAllText(Path.Combine(_data, Game.Kernel.Profiles.ProfileService.FolderName, "TutorialProfile.json"),
            "{ \"Tutorials\": [" + string.Join(", ", types.Select(t => $"{{ \"Type\": {(int)t}, \"RequestedTypes\": [], \"Completed\": true }}")) + "] }");
    }

    private static CratewayScene Started(KernelScope scope) => PuzzleBoot.Started(scope);

    /// <summary>The first shipped level labelled hard that runs no tutorial, and the boards before it.</summary>
    private static (int Level, int Boards) FirstHardLevel()
    {
        var groups = Levels.ShippedLevelSet.Groups("common").LevelsGroups!;
        var level = groups.OrderBy(g => g.Key).First(g => g.Key > 21 && g.Value.LevelDifficultyType == global::Puzzle.Rules.Levels.LevelDifficultyType.High).Key;
        return (level, groups[level].GroupData![0] - 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hard_level_shows_the_ribbon_as_it_begins_and_an_easier_one_does_not(bool hard)
    {
        var (level, boards) = hard ? FirstHardLevel() : (1, 0);
        PuzzleBoot.SavePlayerAt(_data, level, boards, (24, 12));
        if (hard) PiecesMet();
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            var scene = Started(scope);
            Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
            var ribbon = scene.Hud!.DifficultyNotify!.Notifier!;
            var shown = false;
            using (scope.Host.Runtime.Loop.Subscribe(FramePhase.Update, () => shown |= ribbon.ActiveSelf))
            {
                if (hard) scope.Host.StepUntil(() => shown || ribbon.ActiveSelf, 120);
                else scope.Host.StepSeconds(1);
            }
            shown |= ribbon.ActiveSelf;
            Assert.Equal(hard, shown);
            if (hard) Assert.Equal("Hard level", scene.Hud.DifficultyNotify.HardLevelText!.Text);
            scope.Host.StepSeconds(3);
            Assert.False(ribbon.ActiveSelf);
        }
    }

    /// <summary>
    /// Level 2, labelled hard in a copy of the shipped content: its tutorials' bubbles stand where the ribbon shows, so the
    /// ribbon waits until both tutorials have run to their ends, and then shows.
    /// </summary>
    [Fact]
    public void A_hard_levels_ribbon_waits_until_its_tutorials_bubbles_are_gone()
    {
        var content = Path.Combine(_data + "-content");
        CopyFolder(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, content);
        try
        {
            var groupsFile = Path.Combine(content, "Levels", "common", "common_levels_groups.txt");
            Assert.True(Game.Puzzle.Levels.LevelsGroupsData.TryRead(File.ReadAllText(groupsFile), out var groups, out _));
            groups!.LevelsGroups![2].LevelDifficultyType = global::Puzzle.Rules.Levels.LevelDifficultyType.High;
            File.WriteAllText(groupsFile, groups.ToJson());
            PuzzleBoot.SavePlayerAt(_data, 2, 1, (24, 12));
            var (scope, _) = PuzzleBoot.Open(_data, content: content);
            using (scope)
            {
                var scene = Started(scope);
                Assert.Equal(2, scene.Progress!.CurrentLevelNumber.Value);
                var ribbon = scene.Hud!.DifficultyNotify!.Notifier!;
                var container = scene.Container!;
                var panel = container.ResolveId<Game.Ui.Loaders.IPanel<Game.Puzzle.Popups.Tutorial.TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
                var records = new[] { Game.Puzzle.Popups.Tutorial.TutorialType.SecondLevel, Game.Puzzle.Popups.Tutorial.TutorialType.SecondLevelSecondPart }
                    .Select(t => Popups.Tutorial.BoosterTutorialTests.Record(scene, t)).ToList();
                bool Bubble() => panel.Panel is { IsDestroyed: false } p && p.GameObject.ActiveInHierarchy;
                var (bubbles, together, shown) = (0, 0, false);
                using var watch = scope.Host.Runtime.Loop.Subscribe(FramePhase.Update, () =>
                {
                    if (Bubble()) bubbles++;
                    if (Bubble() && ribbon.ActiveSelf) together++;
                    shown |= ribbon.ActiveSelf;
                });
                scope.Host.StepUntil(Bubble, 20_000, OffLoop.Allowance);
                scope.Host.StepSeconds(3);
                Assert.False(shown, "the ribbon showed with the tutorial's bubble up");
                // The player does what the tutorials ask: the guided taps, then a tap anywhere on the second text.
                BoardClicks.PlayToWin(scope, scene);
                Assert.All(records, r => Assert.True(r.Completed, r.Type.ToString()));
                Assert.True(bubbles > 0);
                Assert.Equal(0, together);
                Assert.True(shown, "the ribbon never showed once the tutorials were done");
            }
        }
        finally
        {
            try { Directory.Delete(content, true); }
            catch (IOException) { }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal), true);
    }

    /// <summary>The hint button's bubble invoker, once the button is usable.</summary>
    private static Game.Puzzle.Popups.Hints.BubbleHintInvoker UsableHintsBubbles(KernelScope scope, CratewayScene scene)
    {
        var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.Single(b => b.BoosterType == FizzmoorCurrencyType.Hint);
        scope.Host.StepUntil(() => hint.State == BoosterState.Active, 600);
        return hint.ActiveOnly!.GetComponent<Game.Puzzle.Popups.Hints.BubbleHintInvoker>()!;
    }

    [Fact]
    public void An_idle_player_gets_a_bubble_over_the_usable_hint_button()
    {
        // Level 8 runs no tutorial: one holding the stage keeps the bubble back.
        PuzzleBoot.SavePlayerAt(_data, 8, 12, (24, 12));
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            var scene = Started(scope);
            var invoker = UsableHintsBubbles(scope, scene);
            Assert.True(invoker.GameObject.ActiveInHierarchy);
            scope.Host.StepSeconds(3.5);
            var bubble = invoker.Controller;
            Assert.NotNull(bubble);
            Assert.Equal("Stuck? Try a hint!", bubble.HintText!.Text);
            scope.Host.StepSeconds(3.5);
            Assert.True(bubble.IsDestroyed);
        }
    }

    /// <summary>
    /// The pause popup opened over the hint's bubble (by the HUD's button or the back key) hides the bubble at once; no
    /// bubble comes while the popup stays open, and once the player resumes, idle, the bubbles come again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_popup_takes_the_hint_bubble_away_while_it_is_open(bool backKey)
    {
        PuzzleBoot.SavePlayerAt(_data, 8, 12, (24, 12));
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            var scene = Started(scope);
            var invoker = UsableHintsBubbles(scope, scene);
            scope.Host.StepUntil(() => invoker.Controller is { AnimationProgress: >= 1 }, 600);
            var bubble = invoker.Controller!;
            var pauses = scene.Container!.ResolveId<Game.Ui.Loaders.IPanel<Game.Puzzle.Flow.Results.GameplayResultPopupBase>>(Game.Puzzle.Flow.CommonScreenIds.PausePopup);
            void Back()
            {
                scope.Host.Input!.PressKey(Engine.Input.Key.Escape);
                scope.Host.Step();
                scope.Host.Input.ReleaseKey(Engine.Input.Key.Escape);
                scope.Host.Step();
            }

            if (backKey) Back();
            else scene.Hud!.PauseButton!.OnClick.Invoke();
            scope.Host.StepUntil(() => pauses.Panel is Game.Puzzle.Flow.Pause.GameplayPausePopup { IsInteractive: true }, 600, OffLoop.Allowance);
            // Well inside the bubble's own three seconds, it is gone.
            scope.Host.StepSeconds(0.5);
            Assert.True(bubble.IsDestroyed, "the bubble stayed up over the pause popup");

            var shown = invoker.OpenCount;
            var framesWithBubble = 0;
            using (scope.Host.Runtime.Loop.Subscribe(FramePhase.Update, () => { if (invoker.Controller is not null) framesWithBubble++; }))
                scope.Host.StepSeconds(10);
            Assert.Equal(0, framesWithBubble);
            Assert.Equal(shown, invoker.OpenCount);

            var pause = (Game.Puzzle.Flow.Pause.GameplayPausePopup)pauses.Panel!;
            if (backKey) Back();
            else pause.ResumeButtons[0].OnClick.Invoke();
            scope.Host.StepUntil(() => pause.IsDestroyed || pause.State.CurrentValue != Game.Ui.Panels.Panel.PanelState.Show, 600);
            scope.Host.StepUntil(() => invoker.Controller is not null, 8 * 60);
            Assert.Equal(shown + 1, invoker.OpenCount);
        }
    }
}
