namespace Game.Pet.Minigames;

/// <summary>A <see cref="SafeAreaInstrument2D"/> of a minigame played in the room.</summary>
public class MainMenuSafeAreaInstrument2D : SafeAreaInstrument2D
{
    public MainMenuSafeAreaInstrument2D() => Place = MiniGamePlace.Room;
}
