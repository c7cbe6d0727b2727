using Game.Kernel.Services;

namespace Game.Pet.Shell;

/// <summary>The pet game's development switches and cheats.</summary>
public class TidewellDebugService : Service
{
}
