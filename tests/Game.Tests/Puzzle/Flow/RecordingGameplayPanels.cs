using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;

namespace Game.Tests.Puzzle.Flow;

/// <summary>Gameplay panels that show no win or loss popup (asking for one fails) and answer each pause with resume, keeping its source.</summary>
internal sealed class RecordingGameplayPanels : IGameplayPanelsController
{
    public List<PausePopupSource> Pauses { get; } = new();

    public Task<ScenesToken.Kind> ShowWinPopupAndWaitForResultAsync(CancellationToken token) => throw new NotSupportedException();

    public Task<ScenesToken.Kind> ShowLosePopupAndWaitForResultAsync(CancellationToken token) => throw new NotSupportedException();

    public Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token)
    {
        Pauses.Add(source);
        return Task.FromResult(ScenesToken.Kind.FizzmoorResume);
    }
}
