namespace Game.Pet.Minigames;

/// <summary>An <see cref="Instrument2D"/> of a minigame played in the room.</summary>
public class MainMenuInstrument2D : Instrument2D
{
    public MainMenuInstrument2D() => Place = MiniGamePlace.Room;
}
