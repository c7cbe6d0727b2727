#if DEVELOPMENT
using Engine.Assets;
using Game.Pet.Shell.Installers;

namespace Game.Pet.Minigames;

/// <summary>The shower pet review scene's installer: its content, made with injection.</summary>
public sealed class ShowerPetInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings() => InstantiateTemplate(_contentAssetReference!);
}
#endif
