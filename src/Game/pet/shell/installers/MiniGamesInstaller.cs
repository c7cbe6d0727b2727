using Engine.Assets;
using Game.Pet.Minigames;

namespace Game.Pet.Shell.Installers;

/// <summary>The minigame hub's installer: the hub's screen with injection, then the game cards' factory.</summary>
public sealed class MiniGamesInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _hubUIAssetReference { get; set; }

    public override void InstallBindings()
    {
        InstantiateTemplate(_hubUIAssetReference!);
        BindTemplateFactory<MiniGamesButton, MiniGamesButton.Factory>();
    }
}
