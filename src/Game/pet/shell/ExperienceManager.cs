using Engine.Loop;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Popups.Analytics;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The pet's progression: experience earned by care, levels against the balance level table and the pet's age. Level,
/// experience and age are saved in the pet's sections and read through the game root's pet facade.
/// A level-up is a hand-shake: at the threshold <see cref="IsLevelReceived"/> goes down and the experience shows full;
/// once the level-up display sets it again the experience restarts at 0, and the level-up reward hands the surplus
/// back through <see cref="SetDelayedExperience"/>.
/// </summary>
public sealed class ExperienceManager : Singleton<ExperienceManager>
{
    private int _delayedExperience;

    /// <summary>Level-ups so far (<see cref="LevelChanged"/>, which saves the pet's sections with the new level).</summary>
    private int _levelUps;

    public event Action? EventExperienceChanged;
    public event Action? EventLevelChanged;
    public event Action? EventAgeChanged;
    public event Action? EventAgeForceChanged;

    /// <summary>False from a reached threshold until the level-up display has shown the new level.</summary>
    public bool IsLevelReceived { get; set; } = true;

    private static AnimalInfo Animal => MainManager.Instance.AnimalInfo;

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("The experience manager is used before the core bridge was injected.");

    private static BalanceManager Balance => Bridge.BalanceManager;

    /// <summary>Ends when the bridge's object is destroyed.</summary>
    private static CancellationToken LifetimeToken => Bridge.DestroyCancellationToken;

    public int AnimalLevel
    {
        get => Animal.AnimalLevel;
        set
        {
            var animal = Animal;
            if (value == animal.AnimalLevel) return;
            animal.AnimalLevel = value;
            animal.NeedSendAnimalLevel = true;
            animal.MaxAnimalLevel = Math.Max(animal.MaxAnimalLevel, value);
        }
    }

    public int AnimalExperience
    {
        get => Animal.AnimalExperience;
        set => Animal.AnimalExperience = value;
    }

    public AnimalAgeType AnimalAge
    {
        get => Animal.AnimalAge;
        set => Animal.AnimalAge = value;
    }

    /// <summary>A level-up whose display is still pending.</summary>
    public bool LevelChangedFlag
    {
        get => Animal.AnimalInfoSettings.IsLevelChangedFlag.Value;
        set
        {
            Animal.AnimalInfoSettings.IsLevelChangedFlag.Value = value;
            if (ProfileParams.IsAssigned) ProfileParams.Instance.IsNeedShowGrowUp = value;
        }
    }

    /// <summary>Adds count times the balance's experience of the kind; the level handling that follows runs on its own.</summary>
    public void AddExperience(ExperienceType type, int count) =>
        SetExperienceAsync(AnimalExperience + count * Balance.GetExperienceValue(type), LifetimeToken).Forget();

    /// <summary>A saved level past the level table (a damaged file) becomes the table's last level.</summary>
    public void PinLevelToTable()
    {
        var levels = Balance.GetLevelSettings();
        if (levels.Length > 0 && AnimalLevel != LevelIndex(levels.Length)) AnimalLevel = LevelIndex(levels.Length);
    }

    /// <summary>Re-applies the current experience, so that a lowered threshold levels up at once.</summary>
    public void CheckExperience() => SetExperienceAsync(AnimalExperience, LifetimeToken).Forget();

    /// <summary>A forced level-up: the current level's full experience.</summary>
    public void OpenCompleteCurrentLevel() => SetExperienceAsync(CurrentLevelExp(), LifetimeToken).Forget();

    public float GetCurrentExpPercent() => AnimalExperience / (float)CurrentLevelExp();

    public void SaveDelayedExperience(int experience) => _delayedExperience = experience - CurrentLevelExp();

    /// <summary>
    /// The surplus of the last level-up becomes the experience of the new level (and may level up again); the pet's
    /// section is saved with it, so a game stopped afterwards neither loses the surplus nor keeps the old level's bar.
    /// A surplus that levels up again was saved with that level-up, once.
    /// </summary>
    public void SetDelayedExperience()
    {
        var levelUps = _levelUps;
        SetExperienceAsync(_delayedExperience, LifetimeToken).Forget();
        if (_levelUps == levelUps) SaveExperience();
    }

    private static void SaveExperience() => Bridge.ProfileService.Save(Animal.AnimalBehaviourSettings);

    public async Task SetExperienceAsync(int experience, CancellationToken token)
    {
        var levels = Balance.GetLevelSettings();
        var level = LevelIndex(levels.Length);
        var threshold = levels[level].LevelExp;
        if (experience < threshold)
        {
            if (experience != AnimalExperience)
            {
                AnimalExperience = experience;
                EventExperienceChanged?.Invoke();
            }
            return;
        }

        SaveDelayedExperience(experience);
        IsLevelReceived = false;
        if (level + 1 < levels.Length)
        {
            AnimalExperience = threshold;
            AnimalLevel = level + 1;
            if (MainManager.Instance.TidewellSceneSelection?.CurrentScene != SceneNames.Crateway)
                Bridge.Analytics.LogUserProperties(new AnalyticsUserProperties(AnalyticsUserProperties.CatGameMode, level + 1, Balance.TotalInGameLevel));
            LevelChanged();
            await FrameTasks.WaitUntil(() => IsLevelReceived, FramePhase.Update, token);
            AnimalExperience = 0;
            SaveExperience();
            return;
        }

        AnimalLevel = levels.Length - 1;
        AnimalExperience = levels[^1].LevelExp;
    }

    /// <summary>The tutorial's immediate gain: at most one level per call, with no save, flag, report or wait.</summary>
    public void SetExperienceTutorial(ExperienceType type)
    {
        var experience = AnimalExperience + Balance.GetExperienceValue(type);
        var levels = Balance.GetLevelSettings();
        var level = LevelIndex(levels.Length);
        var threshold = levels[level].LevelExp;
        if (experience >= threshold)
        {
            AnimalLevel = level + 1;
            experience -= threshold;
            EventLevelChanged?.Invoke();
        }
        AnimalExperience = experience;
    }

    /// <summary>Sets an age together with its first level (a development aid).</summary>
    public void ForceSetAge(AnimalAgeType age)
    {
        if (age == AnimalAge) return;
        AnimalAge = age;
        AnimalLevel = GetMinLevelByAge(age);
        AnimalExperience = 0;
        LevelChangedFlag = true;
        EventExperienceChanged?.Invoke();
        EventAgeForceChanged?.Invoke();
    }

    /// <summary>Offers the current age's content again (raised when its bundle is not downloaded).</summary>
    public void ForceChangeAge() => EventAgeChanged?.Invoke();

    /// <summary>The first level of the age; 1 for a value outside the four ages.</summary>
    public int GetMinLevelByAge(AnimalAgeType age) =>
        age is >= AnimalAgeType.Puppy and <= AnimalAgeType.Old && Bridge.TidewellRemoteConfig.AnimalAges.TryGetValue(age, out var level) ? level : 1;

    /// <summary>Whether the level is the first of the teenager or the adult age.</summary>
    public bool LevelChecker(int nextLevel)
    {
        var ages = Bridge.TidewellRemoteConfig.AnimalAges;
        return (ages.TryGetValue(AnimalAgeType.Teenager, out var teen) && nextLevel == teen)
            || (ages.TryGetValue(AnimalAgeType.Adult, out var adult) && nextLevel == adult);
    }

    private int CurrentLevelExp()
    {
        var levels = Balance.GetLevelSettings();
        return levels[LevelIndex(levels.Length)].LevelExp;
    }

    /// <summary>The saved level as a row of a level table of this length: a level past the table reads its last row.</summary>
    private int LevelIndex(int levels) => Math.Clamp(AnimalLevel, 0, Math.Max(0, levels - 1));

    private void LevelChanged()
    {
        _levelUps++;
        LevelChangedFlag = true;
        EventLevelChanged?.Invoke();
        var animal = Animal;
        // The gifts are owed until they are collected: saved with the new level, so a game stopped before the
        // collect shows them again at its next room.
        animal.AccountSettings.ShowLevelUpReward = true;
        var profiles = Bridge.ProfileService;
        profiles.Save(animal.AccountSettings);
        profiles.Save(animal.AnimalInfoSettings);
        profiles.Save(animal.AnimalBehaviourSettings);
        SendAttributionEvent();
    }

    private void SendAttributionEvent()
    {
        var config = Bridge.TidewellConfig;
        var milestone = AnimalLevel switch
        {
            2 => config.LevelsReached2,
            3 => config.LevelsReached3,
            4 => config.LevelsReached4,
            5 => config.LevelsReached5,
            6 => config.LevelsReached6,
            _ => null,
        };
        if (milestone is not null)
            Bridge.AttributionController.TrackEvent(milestone, 0);
    }
}
