using Engine.Assets;
using Game.Pet.Minigames.Loopvale;

namespace Game.Pet.Shell.Installers;

/// <summary>The ball-path game's installer: its content with injection, whose screen gets the scene's token.</summary>
public sealed class MGClewInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings()
    {
        var content = InstantiateTemplate(_contentAssetReference ?? throw new InvalidOperationException("MGClewInstaller: no content"));
        if (Token is { } token) content.GetComponentInChildren<UIManagerOld>(includeInactive: true)?.Construct(token);
    }
}
