#if DEVELOPMENT
using Engine.Tasks;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shop;
using Game.Pet.Tutorial;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// What the "Tidewell" debug page does to the running game, one call per control: the tutorial, the quests, the pet,
/// the wallet and piggy bank, the level, the needs, the age, the daily reward, no-ads, the subscription and the debug
/// service's flag. Development builds only; each call does nothing while its part of the game is not there.
/// </summary>
public class TidewellCheats
{
    /// <summary>The wallet source of every change made here.</summary>
    public const string Source = "Debug";

    private static readonly HappinessType[] s_needs = [HappinessType.Feed, HappinessType.Play, HappinessType.Toilet, HappinessType.Sleep];

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private static MainManager? Root => MainManager.IsAssigned ? MainManager.Instance : null;

    private static ExperienceManager? Experience => Root is null ? null : ExperienceManager.Instance;

    /// <summary>Whether the intro tutorial is over (true while there is no game to ask).</summary>
    public virtual bool TutorialIntroFinished => Bridge?.MiscSettings is not { TutorialIntroFinished.Value: false };

    public virtual void SkipTutorial(CancellationToken token)
    {
        if (!TutorialIntroFinished) TutorialManager.Instance.SkipTutorial(token);
    }

    public virtual void ResetQuest(CancellationToken token) => Bridge?.QuestsService?.ResetQuestAsync(token).Forget();

    public virtual void HidePet() => Root?.AnimalManager.HideAnimal();

    public virtual void ShowPet() => Root?.AnimalManager.ShowAnimal();

    public virtual void AddCoins(int count) => Bridge?.Wallet?.Add(TidewellCurrencyType.Coins, count, Source);

    public virtual void AddPiggyCoins(int count) => Bridge?.PiggyBankController?.AddCoins(count);

    public virtual void Bankrupt() => Bridge?.Wallet?.Set(TidewellCurrencyType.Coins, 0, Source);

    public virtual void LevelUp() => Experience?.OpenCompleteCurrentLevel();

    public virtual void AddExperience() => Experience?.AddExperience(ExperienceType.Action, 1);

    /// <summary>One star more on every need, each flown as the star reward.</summary>
    public virtual void IncHappiness()
    {
        if (Root?.AnimalInfo is not { } animal) return;
        foreach (var need in s_needs)
        {
            animal.AddStarsAndHappiness(need, 1);
            animal.AddExperience(need, 1);
        }
    }

    public virtual void DecHappiness()
    {
        if (Root?.AnimalInfo is not { } animal) return;
        foreach (var need in s_needs) animal.RemoveStar(need, 1);
    }

    public virtual void ForceSetAge(AnimalAgeType age) => Experience?.ForceSetAge(age);

    public virtual void CompleteDailyReward() => Bridge?.DailyRewardSettings?.RestoreDailyReward();

    public virtual void SetNoAds(bool active)
    {
        if (Bridge?.AccountSettings is { } account) account.IsNoAdsActive.Value = active;
    }

    public virtual void SetSubscription(SubscriptionStatus status)
    {
        if (Bridge?.Wallet is { } wallet) wallet.Subscriptions.Status.Value = status;
    }

    public virtual bool ShowPetAnimationName
    {
        get => Bridge?.Debug is { ShowPetAnimationName: true };
        set
        {
            if (Bridge?.Debug is { } debug) debug.ShowPetAnimationName = value;
        }
    }
}
#endif
