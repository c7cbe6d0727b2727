using Engine.Assets;

namespace Game.Pet.Shell.Installers;

/// <summary>The paws minigame's installer: its content with injection, and the HUD that content carries.</summary>
public sealed class MGPawsInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings() => BindInnerMiniGameUI(_contentAssetReference!, nameof(MGPawsInstaller));
}
