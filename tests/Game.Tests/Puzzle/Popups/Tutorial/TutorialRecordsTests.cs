using Game.Puzzle.Popups.Tutorial;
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
        var profile = new TutorialProfile(new Game.Puzzle.Flow.TutorialConfig(), _b.Preview.ProgressService!);
        var info = new TutorialInfo(TutorialType.MainGame, null);
        profile.Tutorials.Add(info);
        Assert.False(profile.IsStarted(TutorialType.MainGame));
        var state = _b.Preview.Game!.State!;
        info.InitialState = state;
        info.CurrentState = state;
        Assert.False(profile.IsStarted(TutorialType.MainGame));
        info.CurrentState = new MergesState(state);
        Assert.True(profile.IsStarted(TutorialType.MainGame));

        var frozen = 0;
        profile.OnFreezeProgress += () => frozen++;
        profile.FreezeProgress();
        profile.FreezeProgress();
        Assert.Equal(2, frozen);
    }

    [Fact]
    public void The_mask_areas_keep_their_stored_values() =>
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<TutorialMaskType>().Select(t => (int)t).ToArray());
}
