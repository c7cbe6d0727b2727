using Engine.Loop;
using Engine.Objects;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.ScrollView;
using S = Game.Offers.BattlePass.BattlePassProductItemState;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The reward cells' state rules over (stage, L, SV, SO, P, V, collected).</summary>
public sealed class BattlePassScrollViewTests
{
    [Theory]
    // stage, L (level seen), SV (level seen with premium), SO (level recorded with premium), P (premium now), V (premium seen), collected, free, paid
    [InlineData(2, 2, 0, 0, false, false, false, S.Unavailable, S.Locked)]
    [InlineData(1, 2, 0, 0, false, false, false, S.Available, S.LockedAvailable)]
    [InlineData(1, 2, 0, 0, false, false, true, S.Claimed, S.LockedAvailable)]
    [InlineData(1, 3, 3, 3, true, true, false, S.Available, S.Available)]
    [InlineData(1, 3, 3, 3, true, true, true, S.Claimed, S.Claimed)]
    [InlineData(4, 3, 3, 3, true, true, false, S.Unavailable, S.Unavailable)]
    // premium bought, its unlock not seen yet: reached paid cells at or above SV locked-and-available, unreached locked
    [InlineData(2, 4, 1, 4, true, false, false, S.Available, S.LockedAvailable)]
    [InlineData(5, 4, 1, 4, true, false, false, S.Unavailable, S.Locked)]
    [InlineData(0, 4, 1, 4, true, false, false, S.Available, S.Available)]
    // premium lapsed: stages below SO stay open, those at or above it lock
    [InlineData(1, 4, 0, 2, false, true, false, S.Available, S.Available)]
    [InlineData(1, 4, 0, 2, false, true, true, S.Claimed, S.Claimed)]
    [InlineData(2, 4, 0, 2, false, true, false, S.Available, S.LockedAvailable)]
    public void Each_reward_cell_takes_its_state_from_what_the_player_has_seen(int stage, int l, int sv, int so, bool p, bool v, bool collected,
        S free, S paid)
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var view = new GameObject("List").AddComponent<BattlePassScrollView>();
        view.UserInfo.LastViewedInternalPassLevel.Value = l;
        view.UserInfo.LastViewedInternalStageWithActivePremium.Value = sv;
        view.UserInfo.LastOpenedStageWithActivePremium.Value = so;
        view.UserInfo.LastViewedInternalPremiumState.Value = v;
        view.IsCurrentlyPremiumActive = p;
        if (collected)
        {
            view.UserInfo.CollectedFreeTierStages.Add(stage);
            view.UserInfo.CollectedPaidTierStages.Add(stage);
        }
        Assert.Equal((free, paid), (view.GetFreeProductState(stage), view.GetPaidProductState(stage)));
    }
}
