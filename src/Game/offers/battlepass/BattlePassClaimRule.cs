
using Game.Offers.BattlePass.Events;

namespace Game.Offers.BattlePass;

/// <summary>What a tap on a reward of the battle pass list does.</summary>
public enum BattlePassTap
{
    /// <summary>A claimable reward: it is taken.</summary>
    Claim = 0,

    /// <summary>A paid reward without premium: the premium offer opens.</summary>
    PromotePaid = 1,

    /// <summary>Nothing to take: the bubble says why.</summary>
    Tooltip = 2,
}

/// <summary>Which text the bubble of a tapped reward shows.</summary>
public enum BattlePassTooltip
{
    Finished = 0,
    Collected = 1,
    Collect = 2,
    Activate = 3,
    Unlock = 4,
}

/// <summary>
/// The battle pass's claim rule: what a tap on a reward does, what its bubble says, and the one claim whose grant is
/// still awaited. A claim is recorded in the track's list at once, so a second tap cannot take it twice, and taken
/// back from the list when its grant fails.
/// </summary>
public sealed class BattlePassClaimRule
{
    /// <summary>A claim whose grant has not been answered yet.</summary>
    public sealed record PendingClaim(bool IsPaid, int Stage, List<int> List);

    private PendingClaim? _pending;

    public bool HasPendingClaim => _pending is not null;

    /// <summary>
    /// The tap's outcome for a stage of a track: reached stages (below the pass's level) are claimed unless taken
    /// already; a paid one without premium, not taken and not below the last stage opened with premium, opens the
    /// premium offer, as any paid one not reached and not taken does.
    /// </summary>
    public static BattlePassTap Tap(bool isPaid, int stage, int level, bool premium, bool collected, int lastOpenedStageWithActivePremium)
    {
        if (stage < level)
        {
            if (isPaid && !premium && !collected && stage >= lastOpenedStageWithActivePremium) return BattlePassTap.PromotePaid;
            return collected ? BattlePassTap.Tooltip : BattlePassTap.Claim;
        }
        return isPaid && !premium && !collected ? BattlePassTap.PromotePaid : BattlePassTap.Tooltip;
    }

    /// <summary>The state a tapped reward reports.</summary>
    public static BattlePassRewardTapped.StateType TappedState(bool isPaid, bool reached, bool collected, bool premium) =>
        collected ? BattlePassRewardTapped.StateType.Claimed
        : !isPaid || premium ? BattlePassRewardTapped.StateType.Locked
        : reached ? BattlePassRewardTapped.StateType.LockedAndAvailable
        : BattlePassRewardTapped.StateType.LockedAndUnavailable;

    /// <summary>The bubble's text for a reward that cannot be taken now.</summary>
    public static BattlePassTooltip Tooltip(bool isPaid, bool reached, bool collected, bool premium, bool passFinished)
    {
        if (passFinished && ((isPaid && !premium) || !reached)) return BattlePassTooltip.Finished;
        if (collected) return BattlePassTooltip.Collected;
        if (!isPaid) return BattlePassTooltip.Collect;
        if (reached) return BattlePassTooltip.Activate;
        return premium ? BattlePassTooltip.Collect : BattlePassTooltip.Unlock;
    }

    /// <summary>Records the stage as taken in the track's list, unless a claim is awaited already.</summary>
    public bool TryBegin(bool isPaid, int stage, List<int> list)
    {
        if (_pending is not null) return false;
        list.Add(stage);
        _pending = new PendingClaim(isPaid, stage, list);
        return true;
    }

    /// <summary>
    /// The grant answered: granted keeps the stage taken; not granted takes it back from the list. Returns the claim
    /// taken back (null when granted or when none was awaited).
    /// </summary>
    public PendingClaim? End(bool granted)
    {
        if (_pending is not { } claim) return null;
        _pending = null;
        if (granted) return null;
        claim.List.Remove(claim.Stage);
        return claim;
    }

    /// <summary>Forgets an awaited claim without an answer (the panel closed).</summary>
    public void Forget() => _pending = null;
}
