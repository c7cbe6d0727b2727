using Game.Kernel.Profiles;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>The piggy bank's state; the file is named after the type ("PiggyBankSettings").</summary>
public sealed class PiggyBankSettings : ProfileSection
{
    public ReactiveProperty<bool> IsActive { get; set; } = new(false);
    public ReactiveProperty<int> CoinsBalance { get; set; } = new(0);
    public ReactiveProperty<bool> IsTimerActive { get; set; } = new(false);
    public DateTime StartTimerDateTime { get; set; }
    public DateTime BuyPiggyBankDateTime { get; set; }
    public bool IsRewardAvailable { get; set; }
}
