using Game.Kernel.Services;

namespace Game.Pet.Shell;

/// <summary>The shop's opening state: which shop screen is open and on which tab.</summary>
public class ShopService : Service
{
}
