#if DEVELOPMENT
using Engine.Assets;
using Game.Pet.Shell.Installers;

namespace Game.Pet.Minigames;

/// <summary>The review scene's installer: its content with injection, and the minigame canvas that content carries.</summary>
public sealed class MinigameBenchInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings() => BindInnerMiniGameUI(_contentAssetReference!, nameof(MinigameBenchInstaller));
}
#endif
