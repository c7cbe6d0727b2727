using Marketing.Client.Context;

namespace Marketing.Client.Core;

/// <summary>A subsystem the client hands every context it applies, with where it came from.</summary>
public interface IContextListener
{
    void UpdateContext(CampaignsContext context, ContextKind kind);
}
