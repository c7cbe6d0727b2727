/*
 * Checks the tutorial records in memory and as loaded from a damaged profile file. The in-memory
 * tests set up a profile on a mask board and change its records directly. The file tests write
 * JSON through the harness's restart callback and then read what the loaded profile made of it,
 * including the log lines and the file saved afterwards.
 */
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Puzzle.Rules.Game;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>What the tutorial records answer: started, frozen, the mask areas.</summary>
public sealed class TutorialRecordsTests : IDisposable
{
    private readonly MaskBoard _b = new();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void A_record_has_started_once_its_two_snapshots_differ_and_freezing_raises_its_event_once_a_call()
    {
        var profile = new TutorialProfile(new Game.Puzzle.Flow.Configuration.TutorialConfig(), _b.Preview.ProgressService!);
        var info = new TutorialInfo(TutorialType.MainGame, null);
        profile.Tutorials.Add(info);
        Assert.False(profile.IsStarted(TutorialType.MainGame));
        var state = _b.Preview.Game!.State!;
        info.InitialState = state;
        info.CurrentState = state;
        // The same object on both sides counts as not started, just as two missing snapshots do.
        Assert.False(profile.IsStarted(TutorialType.MainGame));
        // A separate state built from the first one is enough to count as started.
        info.CurrentState = new MergesState(state);
        Assert.True(profile.IsStarted(TutorialType.MainGame));

        var frozen = 0;
        profile.OnFreezeProgress += () => frozen++;
        profile.FreezeProgress();
        profile.FreezeProgress();
        Assert.Equal(2, frozen);
    }

    /// <summary>
    /// The numbers are pinned because reordering the enum would change the meaning of values
    /// already stored.
    /// </summary>
    [Fact]
    public void The_mask_areas_keep_their_stored_values() =>
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<TutorialMaskType>().Select(t => (int)t).ToArray());
}

/// <summary>The tutorials' section read from a hand-edited or damaged file in the data folder.</summary>
public sealed class TutorialProfileFileTests
{
    private static string FileOf(Game.Tests.Puzzle.Levels.PuzzleHarness p) => Path.Combine(p.H.DataFolder, "profiles", "TutorialProfile.json");

    /// <summary>
    /// Damage is handled value by value: a bad field falls back to its default while its neighbours
    /// in the same entry are still read.
    /// </summary>
    [Fact]
    public void An_unreadable_value_of_an_entry_is_skipped_and_the_rest_of_the_entry_is_kept()
    {
        using var p = new Game.Tests.Puzzle.Levels.PuzzleHarness([[1]], [[1]]);
        p.Restart(() => File.WriteAllText(FileOf(p), """
            {"TutorialInfos":[{"Type":3,"RequestedTypes":"oops"}],
             "Tutorials":[{"Type":1,"RequestedTypes":"oops","Completed":true,"CurrentPart":""},
                          {"Type":3,"RequestedTypes":[1],"Completed":"yes","CurrentPart":"step_2"}]}
            """));

        var first = Assert.Single(p.Tutorials.Tutorials, t => t.Type == TutorialType.MainGame);
        Assert.True(first.Completed);
        Assert.Empty(first.RequestedTypes);
        var second = Assert.Single(p.Tutorials.Tutorials, t => t.Type == TutorialType.SecondLevel);
        Assert.False(second.Completed);
        Assert.Equal("step_2", second.CurrentPart);
        Assert.Equal([TutorialType.MainGame], second.RequestedTypes);
        Assert.Single(p.Tutorials.TutorialInfos, t => t.Type == TutorialType.SecondLevel);
        // Three values are bad: "oops" once in each list, and "yes" for Completed. Each gives its
        // own log line.
        Assert.Equal(3, p.H.LogLines.Count(l => l.Contains("can't be read") && l.Contains("it is skipped")));
    }

    [Fact]
    public void Types_outside_the_tutorials_are_dropped_with_one_line_and_their_places_filled_as_for_a_new_player()
    {
        using var p = new Game.Tests.Puzzle.Levels.PuzzleHarness([[1]], [[1]]);
        p.Restart(() => File.WriteAllText(FileOf(p), """
            {"TutorialInfos":[{"Type":99,"RequestedTypes":[]},{"Type":2,"RequestedTypes":[1,0,-7]}],
             "Tutorials":[{"Type":0,"Completed":true},{"Type":2,"RequestedTypes":[16,1],"Completed":true,"CurrentPart":""}]}
            """));

        Assert.All(p.Tutorials.Tutorials.Concat(p.Tutorials.TutorialInfos), t => Assert.True(Enum.IsDefined(t.Type), t.Type.ToString()));
        Assert.All(p.Tutorials.Tutorials.Concat(p.Tutorials.TutorialInfos), t => Assert.All(t.RequestedTypes, r => Assert.True(Enum.IsDefined(r), r.ToString())));
        // Only the Tube entry came from the file, yet there is one entry for each defined type, so
        // the gaps were filled.
        Assert.Equal(Enum.GetValues<TutorialType>().Order(), p.Tutorials.Tutorials.Select(t => t.Type).Order());
        var tube = Assert.Single(p.Tutorials.Tutorials, t => t.Type == TutorialType.Tube);
        Assert.True(tube.Completed);
        // 16 is dropped from the requested types and 1 is kept, so one bad element does not empty
        // the list.
        Assert.Equal([TutorialType.MainGame], tube.RequestedTypes);
        // The five are 99, 0 and -7 in the first list and the entry type 0 and the requested 16 in
        // the second; they share one line.
        Assert.Single(p.H.LogLines, l => l.Contains("TutorialProfile: 5 tutorial types were outside the tutorials; they are dropped", StringComparison.Ordinal));
        // A further restart shows that the cleaned lists reached the disk, not just memory.
        p.Restart();
        Assert.DoesNotContain("99", File.ReadAllText(FileOf(p)));
    }
}
