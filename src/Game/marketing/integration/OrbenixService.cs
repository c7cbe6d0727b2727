using Game.Kernel.Services;
using Marketing.Client.Creatives;
using R3;

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration as the save system's cleaner sees it: the stream of limited-time offers that have
/// finished. The marketing client reports each finished offer through <see cref="ReportLtoFinished"/>.
/// </summary>
public class OrbenixService : Service
{
    private readonly Subject<LtoInfo> _onWillLtoFinished = new();

    public Observable<LtoInfo> OnWillLtoFinished => _onWillLtoFinished;

    /// <summary>The marketing client reports that a limited-time offer finished.</summary>
    public void ReportLtoFinished(LtoInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Log("OnLtoFinished has been called for " + info.Spot + " (" + info.CampaignName + ")");
        _onWillLtoFinished.OnNext(info);
    }

    protected override void Terminate()
    {
        _onWillLtoFinished.OnCompleted();
        base.Terminate();
    }
}
