using Engine.Injection;
using Game.Kernel.Audio;
using Game.Ui.Loaders;

namespace Game.Pet.Shell.Audio;

/// <summary>The room's music: starts the cheerful room loop once the room scene's objects are set up.</summary>
public sealed class RoomSoundsController : IInitializable
{
    private readonly AudioService _audioService;

    public RoomSoundsController(AudioService audioService, PanelHelper panelHelper)
    {
        _audioService = audioService;
        PanelHelper = panelHelper;
    }

    /// <summary>The framework's showing-panels set, kept for the room's sounds that depend on open windows.</summary>
    public PanelHelper PanelHelper { get; }

    public void Initialize() => _audioService.Play(GameMusic.MainMenuLOOP, PlayOperationExistBehaviour.UseFromConfig, 1f, -1f);
}
