namespace Game.Pet.Tutorial;

/// <summary>The hints of the augmented-reality screen. This form holds their timing, in seconds, which the remote features replace.</summary>
public static class ARHintManager
{
    public static int ARHintShowTime { get; set; } = 3;

    public static int ARHintInterval { get; set; } = 10;
}
