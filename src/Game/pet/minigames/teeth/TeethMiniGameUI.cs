using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Teethbrush;

namespace Game.Pet.Minigames;

/// <summary>The teeth game's glue to the brush panel: opening it hides the hand and slides the instruments out, closing it slides them back.</summary>
public sealed class TeethMiniGameUI : Behaviour
{
    public TeethBrushesPanel? _teethBrushesPanel { get; set; }

    public void ShowTeethBrushesPanel()
    {
        if (_teethBrushesPanel is not { } panel) return;
        panel.Show();
        panel.OnPanelClosed -= TeethBrushesPanelClosedHandler;
        panel.OnPanelClosed += TeethBrushesPanelClosedHandler;
        if (MiniGamesController.HasInstance) MiniGamesController.Instance.MiniGameTutorial?.HideHand(false);
        MiniGameToothReferences.Instance?.TeethInstrumentsAnimations?.HideInstruments();
    }

    public void ShowTeethBrushesPanelHandler(TeethInstrument instrument) => ShowTeethBrushesPanel();

    private void TeethBrushesPanelClosedHandler()
    {
        if (_teethBrushesPanel is { } panel) panel.OnPanelClosed -= TeethBrushesPanelClosedHandler;
        MiniGameToothReferences.Instance?.TeethInstrumentsAnimations?.ShowInstruments();
    }
}
