/*
 * Pairs the campaigns context with an id; either may be null.
 */
using Marketing.Client.Context;

namespace Marketing.Client.Server;

/// <summary>The answer of "getContext".</summary>
public sealed class ContextResponse
{
    public string? Id { get; set; }

    public CampaignsContext? Context { get; set; }
}
