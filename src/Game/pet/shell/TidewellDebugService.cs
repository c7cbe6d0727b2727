using Game.Kernel.Services;

namespace Game.Pet.Shell;

/// <summary>The pet game's development switches and cheats.</summary>
public class TidewellDebugService : Service
{
    /// <summary>Shows the pet's current animation clip over the room.</summary>
    public bool ShowPetAnimationName { get; set; }
}
