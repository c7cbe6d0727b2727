using Game.Analytics;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Pet.Model.Sections;

namespace Game.Pet.Popups.Analytics;

/// <summary>Sends the pet game's user properties once the profile is loaded at start: game mode "cat", the pet's level and the highest level.</summary>
[RequireService(typeof(AnalyticsService))]
[RequireService(typeof(ProfileService))]
public sealed class PetUserPropertiesSender : Service
{
    /// <summary>The pet game's fixed number of levels.</summary>
    public const int TotalInGameLevel = 30;

    private readonly AnalyticsService _analytics;
    private readonly AnimalBehaviourSettings _behaviour;

    public PetUserPropertiesSender(AnalyticsService analytics, AnimalBehaviourSettings behaviour)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _behaviour = behaviour ?? throw new ArgumentNullException(nameof(behaviour));
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        _analytics.LogUserProperties(new AnalyticsUserProperties(AnalyticsUserProperties.CatGameMode, _behaviour.AnimalLevel.Value, TotalInGameLevel));
        return Task.CompletedTask;
    }
}
