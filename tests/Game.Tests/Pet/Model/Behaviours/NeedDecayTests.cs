using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Behaviours;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>A need's decay over real time from its saved stamp, on the headless host with the fake wall clock.</summary>
[Collection(CoreBridgeCollection.Name)]
public sealed class NeedDecayTests : IDisposable
{
    private readonly PetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Toilet : AnimalBehaviourHappines
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesToilet;
    }

    private float Value => _h.Animal.GetHappinessValue(HappinessType.Toilet);

    private Toilet Need(float value, TimeSpan sinceStamp, bool introFinished = true)
    {
        _h.Misc.TutorialIntroFinished.Value = introFinished;
        _h.Animal.SetHappinessValue(HappinessType.Toilet, value);
        _h.Clock.Advance(sinceStamp);
        var go = new GameObject("pet");
        go.SetActive(false);
        var need = go.AddComponent<Toilet>();
        go.SetActive(true);
        return need;
    }

    [Fact]
    public void Time_away_counts_at_once_then_every_ten_seconds_and_on_every_pause_and_resume()
    {
        // One star (level 0) lasts the balance's 15 minutes, so 3.75 minutes away cost a quarter.
        Need(0.75f, TimeSpan.FromMinutes(3.75));
        Assert.Equal(0.5f, Value, 3);
        Assert.Equal(_h.Clock.Now, _h.Animal.GetHappinessDateTime(HappinessType.Toilet));

        _h.Clock.Advance(TimeSpan.FromMinutes(1.5));
        _h.Host.StepSeconds(5);
        Assert.Equal(0.5f, Value, 3);
        _h.Host.StepSeconds(5.2);
        Assert.Equal(0.4f, Value, 3);

        _h.Clock.Advance(TimeSpan.FromMinutes(1.5));
        MainManager.Instance.OnApplicationPaused(true);
        Assert.Equal(0.3f, Value, 3);
        _h.Clock.Advance(TimeSpan.FromHours(5));
        MainManager.Instance.OnApplicationPaused(false);
        Assert.Equal(0f, Value);
    }

    [Fact]
    public void The_launchers_relayed_pause_and_resume_reach_the_need_once_through_the_game_root()
    {
        // A game root with its session listens to the launcher's relay, the one road a pause takes to the needs.
        MainManager.Instance = new MainManager(_h.Selection);
        Need(1f, TimeSpan.Zero);
        _h.Clock.Advance(TimeSpan.FromMinutes(3));
        Launcher.Relay(true);
        Assert.Equal(0.8f, Value, 3);
        _h.Clock.Advance(TimeSpan.FromMinutes(3));
        Launcher.Relay(false);
        Assert.Equal(0.6f, Value, 3);
    }

    [Fact]
    public void Before_the_intro_ends_nothing_decays_and_the_stamp_stays()
    {
        Need(0.8f, TimeSpan.FromMinutes(10), introFinished: false);
        _h.Host.StepSeconds(11);
        Assert.Equal(0.8f, Value);
        Assert.True(_h.Animal.GetHappinessDateTime(HappinessType.Toilet) < _h.Clock.Now);
    }

    [Fact]
    public void A_stamp_in_the_future_gives_no_care_and_is_moved_to_now()
    {
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Animal.SetHappinessValue(HappinessType.Toilet, 0.4f);
        // The device clock is set back an hour.
        _h.Clock.Advance(TimeSpan.FromHours(-1));
        var go = new GameObject("pet");
        go.SetActive(false);
        go.AddComponent<Toilet>();
        go.SetActive(true);
        Assert.Equal(0.4f, Value);
        Assert.Equal(_h.Clock.Now, _h.Animal.GetHappinessDateTime(HappinessType.Toilet));
    }

    [Fact]
    public void Without_a_star_time_a_star_lasts_the_default_and_the_pets_level_multiplies_it()
    {
        _h.BalanceManager.StarFireTimeMinutes = 0;
        _h.Behaviour.AnimalLevel.Value = 2;
        var need = Need(1f, TimeSpan.FromMinutes(22.5));
        Assert.Equal(AnimalBehaviourHappines.DefaultStarFireTimeMinutes * 3, need.GetFullDischargeMinutes());
        Assert.Equal(0.5f, Value, 3);
    }
}
