using Engine.Objects;

namespace Game.Pet.Room.Toggles;

/// <summary>Joins the tab on its own object to a group elsewhere in the screen.</summary>
public sealed class ToggableRegiterer : Behaviour
{
    public ToggableGroup? Group { get; set; }

    protected override void Awake()
    {
        if (Group.IsAlive() && GetComponent<CustomTabButton>() is { } tab)
            Group!.RegisterToggable(tab);
    }
}
