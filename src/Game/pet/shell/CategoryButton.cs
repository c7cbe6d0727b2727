using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Pet.Shell;

/// <summary>Switches from one animated panel to another; a tap on the panel already shown only restarts its hide delay.</summary>
public sealed class CategoryButton : Behaviour
{
    public PanelAnimationUI? m_HidePanel { get; set; }

    public PanelAnimationUI? m_ShowPanel { get; set; }

    public void ActionCategory()
    {
        m_HidePanel?.Hide();
        m_ShowPanel?.Show();
    }

    public void OpenCategory()
    {
        if (m_ShowPanel is { IsPanelShowed: true } shown) shown.ActivateHideDuration();
        else ActionCategory();
    }
}
