/*
 * Takes a new player through levels 1 to 7 and 18, with a fresh start of the game for each level
 * over one data folder, so that the progress and the tutorial records pass between starts through
 * the saved files. For each level the test collects the records named in Taught, lets Teach do the
 * player's part in the tutorial, wins the level by clicks and checks that the records are
 * completed. A second test begins at level 5 with the tutorial records deleted and checks that the
 * earlier tutorials count as done without having run. Starting the scene, jumping to a level and
 * finding a record are left to the helpers of BoosterTutorialTests.
 */
using Game.Economy;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Loaders;
using Newtonsoft.Json.Linq;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>
/// A new player's first levels on the shipped set, each in a fresh start of the game over one data folder: the
/// tutorials guide the taps or point at the extra slot and the boosters, which the player presses, and every board of
/// the level is won by clicks.
/// </summary>
public sealed class NewPlayerRoadTests : IDisposable
{
    /// <summary>
    /// One folder per test case, shared by the scopes the test opens one after another; that
    /// sharing is what carries the player from level to level.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-new-player-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called by xUnit after each test; a folder that cannot be removed because of an IOException
    /// is left behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The tutorials each level of the road runs (the metal-box text shares level 5 with the hint).</summary>
    private static readonly Dictionary<int, TutorialType[]> Taught = new()
    {
        [1] = [TutorialType.MainGame],
        [2] = [TutorialType.SecondLevel, TutorialType.SecondLevelSecondPart],
        [3] = [TutorialType.ExtraCellTutorial],
        [4] = [TutorialType.UndoTutorial],
        [5] = [TutorialType.HintTutorial, TutorialType.MetalBox],
        [6] = [TutorialType.ShuffleTutorial],
        [7] = [TutorialType.Tube],
        [18] = [TutorialType.BoxTutorial],
    };

    /// <summary>
    /// Runs the levels in the order Taught lists them. Each start expects the save left by the one
    /// before, so a new entry belongs at its ascending place, and a gap between levels needs a jump
    /// like the one made for 18.
    /// </summary>
    [Fact]
    public void A_new_player_is_taught_on_levels_one_to_seven_and_eighteen_wins_each_and_the_saved_records_are_completed()
    {
        foreach (var level in Taught.Keys)
        {
            var (scope, _) = PuzzleBoot.Open(_data);
            using (scope)
            {
                var scene = BoosterTutorialTests.Started(scope);
                if (level == 18)
                {
                    // Levels 8 to 17 skipped by the development menu's level jump, which credits their boards.
                    scene = BoosterTutorialTests.AtLevel(scope, 18, "undo").Scene;
                    // The jump must land on the first board of level 18's group, or the level
                    // would be won from the middle.
                    Assert.Equal(ShippedLevelSet.Groups("common").LevelsGroups![18].GroupData![0], scene.Progress!.GetRealSubLevelNumber());
                }
                Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
                // Fetched before the teaching, so the same record objects are seen open here and
                // completed after the win.
                var records = Taught[level].Select(t => BoosterTutorialTests.Record(scene, t)).ToList();
                Assert.All(records, r => Assert.False(r.Completed));
                Teach(scope, scene, level);
                BoardClicks.PlayToWin(scope, scene);
                // The win must move the player on by one, which is also where the next start picks
                // up: 1 leads to 2, and 7 to 8, from where the jump goes to 18.
                Assert.Equal(level + 1, scene.Progress.CurrentLevelNumber.Value);
                // Checked only after the win, because on levels 1, 2, 7 and 18 Teach returns while
                // the guided taps are still to be made, and PlayToWin makes them.
                Assert.All(records, r => Assert.True(r.Completed, $"level {level}: {r.Type} at \"{r.CurrentPart}\""));
            }
        }

        // The saved records: every tutorial of the road completed, the texts of levels not played (hats 8 …) not.
        var saved = JToken.Parse(File.ReadAllText(Path.Combine(_data, "profiles", "TutorialProfile.json")));
        // Types are stored by name, so they are parsed back into the enum before the sets are
        // compared.
        var completed = saved.SelectTokens("$..Tutorials[*]").Where(t => (bool?)t["Completed"] == true)
            .Select(t => Enum.Parse<TutorialType>((string)t["Type"]!)).ToHashSet();
        // The expected subset comes first: completed must hold each type in Taught and may hold
        // others as well.
        Assert.Superset(Taught.Values.SelectMany(t => t).ToHashSet(), completed);
        Assert.DoesNotContain(TutorialType.Hat, completed);
    }

    /// <summary>
    /// Level 5 is reached by a jump in one scope, and the records are then rebuilt in a second one,
    /// which must treat levels 1 to 4 as already taught.
    /// </summary>
    [Fact]
    public void A_player_whose_records_start_at_level_five_meets_the_hint_tutorial_on_its_first_board_and_none_before()
    {
        var (jump, _) = PuzzleBoot.Open(_data);
        // This scope is closed before the profile file is deleted, so the deletion comes after
        // anything the closing game writes.
        using (jump) BoosterTutorialTests.AtLevel(jump, 5, "hint");
        // The tutorial records made anew for a player at level 5: the earlier levels' complete.
        File.Delete(Path.Combine(_data, "profiles", "TutorialProfile.json"));

        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = BoosterTutorialTests.Started(scope);
        Assert.Equal(5, scene.Progress!.CurrentLevelNumber.Value);
        Assert.Equal(ShippedLevelSet.Groups("common").LevelsGroups![5].GroupData![0], scene.Progress.GetRealSubLevelNumber());
        var earlier = Taught.Where(l => l.Key < 5).SelectMany(l => l.Value).Select(t => BoosterTutorialTests.Record(scene, t)).ToList();
        Assert.All(earlier, r => Assert.True(r.Completed, r.Type.ToString()));
        // Remembers where each earlier record stands; a tutorial that ran would move its part,
        // which the comparison at the end would show.
        var parts = earlier.Select(r => r.CurrentPart).ToList();
        var hint = BoosterTutorialTests.Record(scene, TutorialType.HintTutorial);
        Assert.False(hint.Completed);
        Teach(scope, scene, 5);
        Assert.True(hint.Completed);
        // None of the earlier tutorials ran.
        Assert.Equal(parts, earlier.Select(r => r.CurrentPart));
    }

    /// <summary>The player's part in the level's tutorial, until the board is free to play.</summary>
    private static void Teach(KernelScope scope, CratewayScene scene, int level)
    {
        var container = scene.Container!;
        var animations = container.Resolve<TutorialAnimationControllerGame>();
        var locker = container.Resolve<CellLocker>();
        var manager = container.Resolve<TutorialManagerGame>();
        CratewayBoosterButtonBase Button(FizzmoorCurrencyType type) => scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == type);
        // The part alone does not mean that the player can act: the pointing animation must be
        // there and the dimming must have finished fading.
        void Shown(TutorialInfo info) =>
            scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
        // Waits for the unlocking as well as the completion, since the board is played next and a
        // locked one would refuse the clicks.
        void Done(TutorialInfo info) => scope.Host.StepUntil(() => info.Completed && !locker.IsLocked, 20_000, OffLoop.Allowance);

        switch (level)
        {
            case 3:
                var extra = BoosterTutorialTests.Record(scene, TutorialType.ExtraCellTutorial);
                Shown(extra);
                BoosterTutorialTests.ClickExtraSlot(scope, scene);
                Done(extra);
                break;
            case 4:
                var undo = BoosterTutorialTests.Record(scene, TutorialType.UndoTutorial);
                // Undo needs a move to take back, so the tutorial waits at Step02 with the
                // priority held until the player makes one; the greedy click below is that move.
                scope.Host.StepUntil(() => undo.CurrentPart == BoosterTutorial.Ids.Step02 && manager.HasPriorityByType(TutorialType.UndoTutorial), 20_000, OffLoop.Allowance);
                Assert.True(BoardClicks.ClickGreedy(scope, scene));
                Shown(undo);
                // Invokes the button's click event directly, with no pointer involved.
                Button(FizzmoorCurrencyType.Undo).BoosterButton!.OnClick.Invoke();
                Done(undo);
                break;
            case 5:
                // The metal-box text and the hint, in whichever order they take the priority.
                var hint = BoosterTutorialTests.Record(scene, TutorialType.HintTutorial);
                var text = BoosterTutorialTests.Record(scene, TutorialType.MetalBox);
                var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
                var input = container.Resolve<InputManager>();
                // Each pass waits until one of the two tutorials needs the player, or both are
                // done, then answers that one need; this way neither order is assumed.
                while (!(hint.Completed && text.Completed))
                {
                    scope.Host.StepUntil(() => hint.Completed && text.Completed
                        || text.CurrentPart == BaseTextedTutorial.Ids.Step03 && panel.Panel?.DescriptionText?.Text is { Length: > 0 } && !locker.IsAnim
                        || hint.CurrentPart == BoosterTutorial.Ids.Step02 && manager.HasPriorityByType(TutorialType.HintTutorial) && input.OtherLocks == 0
                        || hint.CurrentPart == BoosterTutorial.Ids.Step03 && animations.HasAnim && !locker.IsAnim, 20_000, OffLoop.Allowance);
                    // The text is looked at first, and its completion is awaited before the next
                    // pass, which would otherwise find it still at Step03 and tap a second time.
                    if (text.CurrentPart == BaseTextedTutorial.Ids.Step03 && !text.Completed)
                    {
                        FirstLevelTutorialTests.TapAnywhere(scope);
                        scope.Host.StepUntil(() => text.Completed, 2_000, OffLoop.Allowance);
                    }
                    else if (hint.CurrentPart == BoosterTutorial.Ids.Step02 && !hint.Completed)
                    {
                        Assert.True(BoardClicks.ClickGreedy(scope, scene));
                        // Waits for the part to change, so that the next pass does not take the
                        // same Step02 for a request for another move.
                        scope.Host.StepUntil(() => hint.CurrentPart != BoosterTutorial.Ids.Step02, 2_000, OffLoop.Allowance);
                    }
                    else if (hint.CurrentPart == BoosterTutorial.Ids.Step03 && !hint.Completed)
                    {
                        Button(FizzmoorCurrencyType.Hint).BoosterButton!.OnClick.Invoke();
                        Done(hint);
                    }
                }
                break;
            case 6:
                var shuffle = BoosterTutorialTests.Record(scene, TutorialType.ShuffleTutorial);
                Shown(shuffle);
                Button(FizzmoorCurrencyType.Shuffle).BoosterButton!.OnClick.Invoke();
                Done(shuffle);
                break;
            default:
                // Levels 1, 2, 7 and 18 guide taps: once the board is dimmed, only the guided cells take a tap, which the
                // player's clicks find.
                scope.Host.StepUntil(() => locker.IsLocked && !locker.IsAnim && BoardClicks.Quiet(scene), 20_000, OffLoop.Allowance);
                // Returns with the tutorial still under way; the caller's PlayToWin makes the
                // guided taps.
                break;
        }
    }
}
