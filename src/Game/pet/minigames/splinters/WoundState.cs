namespace Game.Pet.Minigames;

/// <summary>The state a splinter or wound reports, and the splinters game's last state handled.</summary>
public enum WoundState
{
    Undefined = 0,
    Untouched = 1,
    UnderPincers = 2,
    SplinterPullOuted = 3,
    NotHealed = 4,
    Healed = 5,
}
