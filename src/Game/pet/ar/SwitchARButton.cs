using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Ar;

/// <summary>Picks the picture of the room/AR switch button: the room's picture in the room, the AR one in any other scene.</summary>
public sealed class SwitchARButton : Behaviour
{
    public Image? m_image { get; set; }

    public Sprite? m_roomSprite { get; set; }

    public Sprite? m_arSprite { get; set; }

    [Inject]
    public void Construct([Inject(Optional = true)] TidewellSceneSelection? sceneSelection)
    {
        sceneSelection ??= MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null;
        if (m_image is not { } image || sceneSelection is null) return;
        image.OverrideSprite = sceneSelection.CurrentScene == SceneNames.Denhall ? m_roomSprite : m_arSprite;
        image.SetNativeSize();
    }
}
