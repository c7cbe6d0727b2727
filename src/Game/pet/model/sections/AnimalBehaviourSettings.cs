using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>
/// What the pet is: level and experience, age and look, the four need values with their stars and time stamps, the
/// sleep in progress and the queue of care tasks ("Animal Behaviour Settings").
/// </summary>
public sealed class AnimalBehaviourSettings : ProfileSection
{
    private static readonly HappinessType[] Needs = [HappinessType.Play, HappinessType.Toilet, HappinessType.Feed, HappinessType.Sleep];

    [JsonIgnore]
    public override string Name => "Animal Behaviour Settings";

    public ReactiveProperty<int> AnimalLevel { get; set; } = new(0);
    public ReactiveProperty<int> MaxAnimalLevel { get; set; } = new(-1);
    public ReactiveProperty<bool> NeedSendAnimalLevel { get; set; } = new(false);
    public ReactiveProperty<int> Experience { get; set; } = new(0);
    public ReactiveProperty<float> FeedValue { get; set; } = new(0.5f);
    public ReactiveProperty<float> PlayValue { get; set; } = new(0.5f);
    public ReactiveProperty<float> ToiletValue { get; set; } = new(0.5f);
    public ReactiveProperty<float> SleepValue { get; set; } = new(0f);
    public ReactiveProperty<int> FoodStars { get; set; } = new(0);
    public ReactiveProperty<int> ToyStars { get; set; } = new(0);
    public ReactiveProperty<int> ToiletStars { get; set; } = new(0);
    public ReactiveProperty<int> SleepStars { get; set; } = new(0);
    public ReactiveProperty<AnimalAgeType> AnimalAge { get; set; } = new(AnimalAgeType.Puppy);
    public ReactiveProperty<AnimalSkinType> AnimalSkin { get; set; } = new(AnimalSkinType.Black);
    public ReactiveProperty<AnimalEyeType> AnimalEye { get; set; } = new(AnimalEyeType.Blue);
    public ReactiveProperty<AnimalHatType> AnimalHat { get; set; } = new(AnimalHatType.None);
    public ReactiveProperty<TeethBrushType> CurrentTeethBrush { get; set; } = new(TeethBrushType.Seahorse);
    public ReactiveProperty<MatType> SleepType { get; set; } = new(MatType.None);
    public ReactiveProperty<int> InitSleepStars { get; set; } = new(-1);
    public ReactiveProperty<DateTime> SleepFireTime { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<float> InitFullSleepMinutes { get; set; } = new(0f);
    public Dictionary<HappinessType, ReactiveProperty<DateTime>> LastHappinessDateTime { get; set; } = new();
    public Dictionary<HappinessType, ReactiveProperty<DateTime>> FreeProbsDateTimes { get; set; } = new();
    public List<AnimalTask> Tasks { get; private set; } = [];

    /// <summary>A sleep is in progress.</summary>
    [JsonIgnore]
    public bool IsSleep => InitSleepStars.Value >= 0;

    public float GetHappinessValue(HappinessType type) => ValueOf(type)?.Value ?? 0f;

    /// <summary>Stores the value as it is; the pet facade clamps and stamps.</summary>
    public void SetHappinessValue(HappinessType type, float value)
    {
        if (ValueOf(type) is { } cell)
            cell.Value = value;
    }

    public DateTime GetHappinessDateTime(HappinessType type) => LastHappinessDateTime[type].Value;

    public void SetHappinessDateTime(HappinessType type) => LastHappinessDateTime[type].Value = SectionClock.Now;

    /// <summary>When the need's free item was last taken; one taken with the clock ahead counts as taken now, so it is back after one wait.</summary>
    public DateTime GetFreeProbsDateTime(HappinessType type)
    {
        var cell = FreeProbsDateTimes[type];
        var taken = cell.Value;
        if (Game.Kernel.Network.ClockSetBack.Bound(ref taken, SectionClock.Now, TimeSpan.Zero, "The free " + type + " item's last use"))
        {
            cell.Value = taken;
            Save();
        }
        return cell.Value;
    }

    public void SetFreeProbsDateTime(HappinessType type) => FreeProbsDateTimes[type].Value = SectionClock.Now;

    public void ResetFreeProbsDateTime(HappinessType type) => FreeProbsDateTimes[type].Value = default;

    protected override void SectionCreated()
    {
        Version = "1.0.0";
        var now = SectionClock.Now;
        LastHappinessDateTime = Needs.ToDictionary(n => n, _ => new ReactiveProperty<DateTime>(now));
        FreeProbsDateTimes = Needs.ToDictionary(n => n, _ => new ReactiveProperty<DateTime>(default));
        Tasks = [];
    }

    /// <summary>The most stars a need can hold (from level 2 on).</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// A damaged or hand-edited file: a look, age, brush or bed that is not one of the game's kinds takes its default,
    /// need values come back into 0 to 1, stars into 0 to <see cref="MaxStars"/>, level and experience are not
    /// negative, and a sleep in progress needs a bed and at most the stars a need holds (otherwise the pet is awake).
    /// </summary>
    protected override void Normalise()
    {
        Defined(AnimalAge, AnimalAgeType.Puppy, AnimalAgeType.Old, AnimalAgeType.Puppy);
        Defined(AnimalSkin, AnimalSkinType.Black, AnimalSkinType.White, AnimalSkinType.Black);
        Defined(AnimalEye, AnimalEyeType.Blue, AnimalEyeType.Sky, AnimalEyeType.Blue);
        Defined(AnimalHat, AnimalHatType.None, AnimalHatType.Sheriff, AnimalHatType.None);
        Defined(CurrentTeethBrush, TeethBrushType.Seahorse, TeethBrushType.Crab, TeethBrushType.Seahorse);
        Defined(SleepType, MatType.None, MatType.Sponge, MatType.None);
        if (AnimalLevel.Value < 0) AnimalLevel.Value = 0;
        if (MaxAnimalLevel.Value < -1) MaxAnimalLevel.Value = -1;
        if (Experience.Value < 0) Experience.Value = 0;
        foreach (var value in new[] { FeedValue, PlayValue, ToiletValue, SleepValue })
            value.Value = float.IsNaN(value.Value) ? 0f : Math.Clamp(value.Value, 0f, 1f);
        foreach (var stars in new[] { FoodStars, ToyStars, ToiletStars, SleepStars })
            stars.Value = Math.Clamp(stars.Value, 0, MaxStars);
        if (InitSleepStars.Value < -1 || InitSleepStars.Value > MaxStars || (InitSleepStars.Value >= 0 && SleepType.Value == MatType.None))
        {
            InitSleepStars.Value = -1;
            SleepType.Value = MatType.None;
        }
        if (!float.IsFinite(InitFullSleepMinutes.Value) || InitFullSleepMinutes.Value < 0) InitFullSleepMinutes.Value = 0f;
    }

    private static void Defined<T>(ReactiveProperty<T> kind, T first, T last, T fallback) where T : struct, Enum
    {
        var value = Convert.ToInt64(kind.Value, System.Globalization.CultureInfo.InvariantCulture);
        if (value < Convert.ToInt64(first, System.Globalization.CultureInfo.InvariantCulture) || value > Convert.ToInt64(last, System.Globalization.CultureInfo.InvariantCulture))
            kind.Value = fallback;
    }

    /// <summary>A file written before a need existed, or edited by hand, gets the missing entries with their defaults.</summary>
    protected override void SectionLoaded()
    {
        LastHappinessDateTime ??= new();
        FreeProbsDateTimes ??= new();
        Tasks ??= [];
        var now = SectionClock.Now;
        int added = SectionKeys.AddMissing(LastHappinessDateTime, Needs, _ => new ReactiveProperty<DateTime>(now))
            + SectionKeys.AddMissing(FreeProbsDateTimes, Needs, _ => new ReactiveProperty<DateTime>(default));
        SectionKeys.Report(Name, added);
        // A free item taken with the clock ahead is taken up again now, before anything shows its time.
        foreach (var need in Needs) _ = GetFreeProbsDateTime(need);
    }

    private ReactiveProperty<float>? ValueOf(HappinessType type) => type switch
    {
        HappinessType.Play => PlayValue,
        HappinessType.Toilet => ToiletValue,
        HappinessType.Feed => FeedValue,
        HappinessType.Sleep => SleepValue,
        _ => null,
    };
}
