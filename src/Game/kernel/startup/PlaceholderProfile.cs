using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Startup;

/// <summary>What the placeholder start screen keeps between runs: how often the game was opened and the pet patted.</summary>
public sealed class PlaceholderProfile : ProfileSection
{
    public override string Name => "Placeholder";

    public ReactiveProperty<int> Launches { get; } = new(0);

    public ReactiveProperty<int> Pats { get; } = new(0);

    protected override void SectionLoaded()
    {
        SubscribeOn(Launches);
        SubscribeOn(Pats);
    }
}
