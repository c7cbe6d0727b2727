namespace Game.Pet.Minigames;

/// <summary>The first four hand targets of the splinters scene; target 4 + i is the i-th candidate place.</summary>
public enum SplintersTutorialState
{
    Pincers = 0,
    Tray = 1,
    CottonDisk = 2,
    PullOut = 3,
}
