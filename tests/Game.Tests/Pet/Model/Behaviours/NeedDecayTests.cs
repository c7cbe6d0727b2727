using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model.Behaviours;

/// <summary>A need's decay over real time from its saved stamp, on the headless host with the fake wall clock.</summary>
public sealed class NeedDecayTests : IDisposable
{
    private readonly PetHarness _h = new();

    public void Dispose() => _h.Dispose();

    private sealed class Toilet : AnimalBehaviourHappines
    {
        public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesToilet;

        public int Steps { get; private set; }

        protected override void UpdateHappinessValue()
        {
            Steps++;
            base.UpdateHappinessValue();
        }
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

    [Theory]
    // level (max stars 1, 2, 3), minutes away, value and stars before, value and stars after
    [InlineData(2, 22.5, 1f, 3, 0.5f, 2)]
    [InlineData(2, 30.0, 1f, 3, 1f / 3f, 1)]
    [InlineData(0, 15.0, 1f, 1, 0f, 0)]
    [InlineData(0, 7.5, 1f, 1, 0.5f, 1)]
    [InlineData(1, 60.0, 0.5f, 1, 0f, 0)]
    public void A_need_loses_one_stars_worth_every_fifteen_minutes_and_the_stars_it_no_longer_holds(int level, double minutes, float value, int stars,
        float valueAfter, int starsAfter)
    {
        _h.BalanceManager.StarFireTimeMinutes = 15;
        _h.Behaviour.AnimalLevel.Value = level;
        _h.Behaviour.ToiletStars.Value = stars;
        Need(value, TimeSpan.FromMinutes(minutes));
        Assert.Equal(valueAfter, Value, 4);
        Assert.Equal(starsAfter, _h.Animal.GetStars(HappinessType.Toilet));
    }

    [Fact]
    public void A_period_across_a_daylight_saving_change_counts_its_real_length()
    {
        _h.Clock.TimeZone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        // 01:30 local, half an hour before the clocks go forward to 03:00.
        _h.Clock.Set(new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc));
        _h.BalanceManager.StarFireTimeMinutes = 60;
        _h.Behaviour.AnimalLevel.Value = 2;
        _h.Behaviour.ToiletStars.Value = 3;
        // One real hour, two on the face of the local clock: a third of the three hours a full need lasts.
        Need(1f, TimeSpan.FromHours(1));
        Assert.Equal(new DateTime(2025, 3, 30, 3, 30, 0), _h.Clock.Now);
        Assert.Equal(2f / 3f, Value, 4);
    }

    [Fact]
    public void One_pause_and_one_resume_each_give_one_decay_step()
    {
        MainManager.Instance = new MainManager(_h.Selection);
        var need = Need(1f, TimeSpan.Zero);
        var steps = need.Steps;
        // The engine's pause reaches the needs only through the launcher's relay, never on a road of its own.
        _h.Host.SetPaused(true);
        _h.Host.SetPaused(false);
        Assert.Equal(steps, need.Steps);
        Launcher.Relay(true);
        Assert.Equal(steps + 1, need.Steps);
        Launcher.Relay(false);
        Assert.Equal(steps + 2, need.Steps);
    }

    [Fact]
    public void A_step_moves_the_stamp_to_now_even_where_the_value_cannot_fall_so_no_time_counts_twice()
    {
        Need(0f, TimeSpan.FromMinutes(10));
        Assert.Equal(0f, Value);
        Assert.Equal(_h.Clock.Now, _h.Animal.GetHappinessDateTime(HappinessType.Toilet));
    }

    [Fact]
    public void Before_the_intro_ends_nothing_decays_and_the_stamp_stays()
    {
        Need(0.8f, TimeSpan.FromMinutes(10), introFinished: false);
        _h.Host.StepSeconds(11);
        Assert.Equal(0.8f, Value);
        Assert.True(_h.Animal.GetHappinessDateTime(HappinessType.Toilet) < _h.Clock.Now);
    }

    [Theory]
    // minutes the device clock is set back, value after (a full need lasts 45 minutes)
    [InlineData(9.0, 0.6f)]
    [InlineData(60.0, 1f)]
    public void A_stamp_in_the_future_raises_the_need_at_the_same_rate_up_to_full_without_stars_and_is_moved_to_now(double minutesBack, float valueAfter)
    {
        _h.BalanceManager.StarFireTimeMinutes = 15;
        _h.Behaviour.AnimalLevel.Value = 2;
        _h.Behaviour.ToiletStars.Value = 1;
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Animal.SetHappinessValue(HappinessType.Toilet, 0.4f);
        _h.Clock.Advance(TimeSpan.FromMinutes(-minutesBack));
        var go = new GameObject("pet");
        go.SetActive(false);
        go.AddComponent<Toilet>();
        go.SetActive(true);
        Assert.Equal(valueAfter, Value, 4);
        Assert.Equal(1, _h.Animal.GetStars(HappinessType.Toilet));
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
