using Engine.Assets;
using Game.Pet.Minigames;

namespace Game.Pet.Shell.Installers;

/// <summary>The shower minigame's installer: its content with injection, then its HUD from a new copy of the HUD asset.</summary>
public sealed class HealingShowerInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _miniGameUIAssetReference { get; set; }

    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings()
    {
        InstantiateTemplate(_contentAssetReference!);
        BindTemplate<MiniGameUI>(_miniGameUIAssetReference!);
    }
}
