using Game.Kernel.Services;

namespace Game.Pet.Shell;

/// <summary>The pet game's custom parameters of campaign spots.</summary>
public class SpotCustomParamsService : Service
{
}
