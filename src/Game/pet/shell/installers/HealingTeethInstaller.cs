using Engine.Assets;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Room.Teethbrush;

namespace Game.Pet.Shell.Installers;

/// <summary>The teeth minigame's installer: its content, its HUD from the canvas asset and the brush picker's factory.</summary>
public sealed class HealingTeethInstaller : TidewellSceneObjectInstaller
{
    public AssetReference? _miniGameCanvasAssetReference { get; set; }

    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings()
    {
        InstantiateTemplate(_contentAssetReference!);
        BindTemplate<MiniGameUI>(_miniGameCanvasAssetReference!);
        BindTemplateFactory<TeethBrushItemButton, TeethBrushItemButton.Factory>();
    }
}
