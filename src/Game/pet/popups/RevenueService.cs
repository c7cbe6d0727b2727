using Game.Kernel.Services;

namespace Game.Pet.Popups;

/// <summary>Reports the pet game's purchase and ad revenue.</summary>
public class RevenueService : Service
{
}
