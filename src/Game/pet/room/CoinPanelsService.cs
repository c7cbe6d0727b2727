using Game.Kernel.Services;

namespace Game.Pet.Room;

/// <summary>The coin panels of the room screen.</summary>
public class CoinPanelsService : Service
{
}
