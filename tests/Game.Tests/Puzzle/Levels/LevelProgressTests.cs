/*
 * Checks how LevelProgressService picks the current and next level and counts wins and losses,
 * using a LevelsHarness whose profile the tests edit directly. The test framework builds a new
 * instance for each test, so harness, service and save list are never shared. Tests that ask for
 * level data call Start first and then step the headless host through Current and Next. Tests of
 * the counters alone call the service without starting it.
 */
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;

namespace Game.Tests.Puzzle.Levels;

public sealed class LevelProgressTests : IDisposable
{
    private readonly LevelsHarness _h = new();
    private readonly LevelProgressService _progress;
    private readonly List<bool> _saves = new();
    private readonly IDisposable _saveWatch;

    public LevelProgressTests()
    {
        // The fixed seed makes the shuffled chains repeat from run to run; the assertions still
        // compare only sorted chains or their own entries, never a particular order.
        _progress = new LevelProgressService(_h.Config, _h.Profile, _h.Loader, _h.Provider, new Random(7));
        // One entry per save request, holding its Immediately flag, so the list's count is the
        // number of requests.
        _saveWatch = R3.ObservableSubscribeExtensions.Subscribe(_h.Profile.OnSaveRequested, r => _saves.Add(r.Immediately));
    }

    public void Dispose()
    {
        // The harness goes last because it owns the profile, loader and provider that the
        // subscription and the service use.
        _saveWatch.Dispose();
        _progress.Dispose();
        _h.Dispose();
    }

    private LevelsInfo Common => _h.Info(CommonProfile.CommonLevelsKey);
    private LevelsInfo Repeat => _h.Info(CommonProfile.RepeatLevelsKey);

    private void Start()
    {
        // Port 1 on loopback is expected to refuse connections, so only shipped levels can be
        // installed.
        _h.Config.LevelsLink = "http://127.0.0.1:1/levels/{0}/{1}";
        _h.Await(_h.Host.Run(() => Game.Kernel.Services.ServiceLoader.LoadAllAsync([_h.Loader, _h.Provider, _progress], true, default)));
        _h.Await(_progress.Initialized);
    }

    private (string? Tag, int Level) Current() => _h.Await(_h.Host.Run(() => _progress.GetLevelDataAsync(default)));

    private (string? Tag, int Level) Next() => _h.Await(_h.Host.Run(() => _progress.GetNextLevelDataAsync(default)));

    [Fact]
    public void Progress_walks_the_common_levels_then_the_repeat_levels_then_a_shuffled_chain()
    {
        Start();
        // Set after Start, since start-up loading fills in level counts itself.
        Common.LevelsCount = 2;
        Repeat.LevelsCount = 3;
        var walked = new List<string>();
        var nexts = new List<string>();
        // Eight rounds cover 2 common levels, 3 repeat levels in order and 3 from the chain. Next
        // is read before Increase, so nexts[i] must name walked[i + 1].
        for (var i = 0; i < 8; i++)
        {
            var (tag, level) = Current();
            var (nextTag, nextLevel) = Next();
            walked.Add($"{tag}{level}");
            nexts.Add($"{nextTag}{nextLevel}");
            _progress.Increase();
        }

        Assert.Equal(["common1", "common2", "repeat1", "repeat2", "repeat3"], walked.Take(5));
        Assert.Equal(["common2", "repeat1", "repeat2", "repeat3"], nexts.Take(4));
        // After the last in-order repeat level, the next level is the head of the chain that is then played.
        Assert.Equal(walked[5], nexts[4]);
        // "repeat2" becomes 2. Sorting hides the shuffle, so 1, 2, 3 proves that the chain plays
        // each level once before any returns.
        var chainPart = walked.Skip(5).Take(3).Select(w => int.Parse(w["repeat".Length..])).Order().ToArray();
        Assert.Equal([1, 2, 3], chainPart);
        Assert.Equal(2, Common.CompletedLevelsCount.Value);
        // Completions go on counting through the chain (3 + 3 = 6), while PassedLevels stops at
        // the 3 levels of the set.
        Assert.Equal(6, Repeat.CompletedLevelsCount.Value);
        Assert.Equal(2, Common.PassedLevels.Value);
        Assert.Equal(3, Repeat.PassedLevels.Value);
        Assert.Contains(false, _saves);
    }

    [Fact]
    public void The_last_common_level_ends_common_mode()
    {
        Common.LevelsCount = 600;
        // One win short of the end: 599 becomes 600, which equals LevelsCount and ends the mode.
        Common.PassedLevels.Value = 599;
        Assert.True(_progress.IsCommonLevelsMode());
        _progress.Increase();
        Assert.Equal(600, Common.PassedLevels.Value);
        Assert.False(_progress.IsCommonLevelsMode());
        // With 1 of 600 passed the count alone would allow common mode, so the false below comes
        // from the flag.
        _progress.StayOnRepeat = true;
        Common.PassedLevels.Value = 1;
        Assert.False(_progress.IsCommonLevelsMode());
    }

    [Fact]
    public void An_exhausted_repeat_set_fills_a_chain_of_all_its_levels_and_completing_takes_its_head()
    {
        Common.LevelsCount = 5;
        Common.PassedLevels.Value = 5;
        Repeat.LevelsCount = 552;
        Repeat.PassedLevels.Value = 552;
        var first = _progress.GetRepeatLevelNumber();
        // Sorted, the chain must equal 1 to 552, which rules out gaps and duplicates.
        Assert.Equal(Enumerable.Range(1, 552), Repeat.RandomLevelsChain.Order());
        Assert.Equal(first, Repeat.RandomLevelsChain[0]);
        _progress.Increase();
        Assert.Equal(551, Repeat.RandomLevelsChain.Count);
        Assert.DoesNotContain(first, Repeat.RandomLevelsChain);
        Assert.Equal(1, Repeat.CompletedLevelsCount.Value);
    }

    [Fact]
    public void Losses_count_attempts_and_are_saved_a_win_resets_them()
    {
        Common.LevelsCount = 10;
        _progress.Fail();
        _progress.Fail();
        // Attempts start at 1, so two losses give 3, and a win goes back to 1, not 0.
        Assert.Equal(3, Common.LevelAttempts.Value);
        Assert.Equal(2, _saves.Count);
        _progress.Increase();
        Assert.Equal(1, Common.LevelAttempts.Value);
        Assert.Equal(1, Common.PassedLevels.Value);
    }

    [Fact]
    public void A_one_entry_chain_is_refilled_before_the_next_level_is_named()
    {
        Start();
        Common.LevelsCount = 0;
        Repeat.LevelsCount = 4;
        Repeat.PassedLevels.Value = 4;
        // The only entry is the current level, leaving none to name as next. The refill brings the
        // chain to 4 entries, and the next level is the one at index 1.
        Repeat.RandomLevelsChain = [3];
        var (tag, level) = Next();
        Assert.Equal("repeat", tag);
        Assert.Equal(4, Repeat.RandomLevelsChain.Count);
        Assert.Equal(Repeat.RandomLevelsChain[1], level);
    }

    [Fact]
    public void Missing_repeat_levels_are_logged_and_give_level_0()
    {
        Common.LevelsCount = 1;
        Common.PassedLevels.Value = 1;
        Assert.Equal(0, _progress.GetRepeatLevelNumber());
        // The first call met an entry without levels; now the entry itself is gone. Both cases
        // return 0 and log an exception instead of throwing it.
        _h.Profile.LevelsInfo!.Remove(CommonProfile.RepeatLevelsKey);
        Assert.Equal(0, _progress.GetRepeatLevelNumber());
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message == "No repeat was found inside LevelsInfo.");
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message == "RandomLevelsChain shouldn't be empty for repeat.");
    }

    [Fact]
    public void A_failing_start_up_still_lets_waiting_requests_go_on()
    {
        _h.Ship("common", _h.MakePacks("common", 12));
        _h.Ship("repeat", _h.MakePacks("repeat", 5));
        // Must follow MakePacks, which cuts its archives by this same setting.
        _h.Config.LevelsPackSize = 0;
        Start();
        Assert.True(_progress.Initialized.IsCompleted);
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message.Contains("LevelsPackSize"));
        Assert.Equal(("common", 1), Current());
    }

    [Fact]
    public void The_start_up_loads_every_tag_of_the_profile_from_the_shipped_levels()
    {
        _h.Ship("common", _h.MakePacks("common", 12));
        _h.Ship("repeat", _h.MakePacks("repeat", 5));
        Start();
        // Start can return while packs are still being installed, so the counts are read only once
        // no tag is loading.
        _h.Pump(() => _h.Loader.LoadingLevelsStatusInfo.Values.All(s => !s.IsLoadingInProgress));
        Assert.Equal(12, Common.LevelsCount);
        Assert.Equal(5, Repeat.LevelsCount);
        var (tag, level) = Current();
        var (read, result) = _h.Get(tag!, level);
        Assert.Equal(LoadLevelResult.Successful, result);
        // Harness levels carry their number as the column count, so one column means level 1 was
        // read.
        Assert.Equal(1, read!.Columns);
    }
}
