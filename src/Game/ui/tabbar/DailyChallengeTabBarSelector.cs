using Engine.Injection;
using Game.Offers.BattlePass;
using R3;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Offers.Daily.Challenge.Events;

namespace Game.Ui.TabBar;

/// <summary>The daily challenge's tab: each selection reports the challenge opened from the tab bar.</summary>
public class DailyChallengeTabBarSelector : TabBarSelector
{
    private DailyChallengeEventService? _eventService;

    [Inject]
    public void Construct(DailyChallengeEventService eventService)
    {
        _eventService = eventService;
        CompositeDisposable.Add(OnShow.Subscribe(_ => _eventService.DailyChallengeOpened(DailyChallengeOpenedEvent.DailyChallengeEntry.TabBar)));
    }
}
