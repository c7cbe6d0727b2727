using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Canvases;
using Engine.Ui.Text;

namespace Game.Pet.Quests;

/// <summary>One prize of a completed quest card: its icon and count; the flight of the prize starts where it sits.</summary>
public class QuestRewardUI : Behaviour
{
    public Image? icon { get; set; }
    public UiText? count { get; set; }
    public CanvasGroup? canvasGroup { get; set; }

    public Image? Icon => icon;
    public UiText? Count => count;
    public CanvasGroup? CanvasGroup => canvasGroup;
}
