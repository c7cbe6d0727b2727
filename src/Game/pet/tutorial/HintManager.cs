using Game.Kernel.Services;

namespace Game.Pet.Tutorial;

/// <summary>Chooses which hint the pet shows, or forces a single one.</summary>
public class HintManager : Service
{
}
