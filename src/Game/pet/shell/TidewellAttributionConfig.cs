/*
 * Names the moments of the pet game that are reported for attribution and gives each a ready-made
 * event object. The property initializers call Milestone for each new section, so every property
 * is non-null and has an id before any stored values are applied. The properties stay settable, so
 * a loaded section can adjust or replace the events.
 */
using Game.Analytics.Attribution;
using Game.Kernel.Config;
using Newtonsoft.Json;
using Game.Pet.Popups.Analytics.ScreenActions;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's attribution milestones: subscription life-cycle events, level milestones and purchase milestones.
/// Each is made with its id and day-zero flag; the rest (the event tokens above all) comes from the section's file.
/// </summary>
public sealed class TidewellAttributionConfig : ConfigSection
{
    /// <summary>
    /// The name is fixed in code, and the attribute keeps Json.NET from writing it into the
    /// section's JSON or reading it back.
    /// </summary>
    [JsonIgnore]
    public override string Name => "Tidewell Attribution";

    public AttributionCustomEvent CancellationEvent { get; set; } = Milestone("cancellationEvent", true);
    public AttributionCustomEvent ExpirationEvent { get; set; } = Milestone("expirationEvent", true);
    public AttributionCustomEvent InitialPurchaseEvent { get; set; } = Milestone("initialPurchaseEvent", true);
    public AttributionCustomEvent NonSubscriptionPurchaseEvent { get; set; } = Milestone("nonSubscriptionPurchaseEvent", true);
    public AttributionCustomEvent RenewalEvent { get; set; } = Milestone("renewalEvent", true);
    public AttributionCustomEvent TrialCancelledEvent { get; set; } = Milestone("trialCancelledEvent", true);
    public AttributionCustomEvent TrialConvertedEvent { get; set; } = Milestone("trialConvertedEvent", true);
    public AttributionCustomEvent TrialStartedEvent { get; set; } = Milestone("trialStartedEvent", true);
    public AttributionCustomEvent LevelsReached2 { get; set; } = Milestone("level2_reached", true);
    public AttributionCustomEvent LevelsReached3 { get; set; } = Milestone("level3_reached", true);
    public AttributionCustomEvent LevelsReached4 { get; set; } = Milestone("level4_reached", true);
    public AttributionCustomEvent LevelsReached5 { get; set; } = Milestone("level5_reached", true);
    public AttributionCustomEvent LevelsReached6 { get; set; } = Milestone("level6_reached", true);
    /// <summary>
    /// The two cumulative-looking purchase ids are the only milestones created with day0 false;
    /// PurchD0 below is created with true like the others.
    /// </summary>
    public AttributionCustomEvent Purch10Plus { get; set; } = Milestone("purch_10_plus", false);
    public AttributionCustomEvent Purch40Plus { get; set; } = Milestone("purch_40_plus", false);
    public AttributionCustomEvent PurchD0 { get; set; } = Milestone("purch_d_0", true);

    /// <summary>
    /// Returns a fresh object on each call, so changing one milestone's values cannot alter
    /// another's.
    /// </summary>
    private static AttributionCustomEvent Milestone(string id, bool day0) => new() { Id = id, Day0 = day0 };
}
