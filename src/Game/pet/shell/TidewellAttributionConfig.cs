using Game.Kernel.Config;

namespace Game.Pet.Shell;

/// <summary>The pet game's attribution milestones.</summary>
public sealed class TidewellAttributionConfig : ConfigSection
{
}
