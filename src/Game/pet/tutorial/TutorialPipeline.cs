namespace Game.Pet.Tutorial;

/// <summary>Which steps of the first-run tutorial are left out.</summary>
public enum TutorialPipeline
{
    Default = 0,
    SkipPlayToilet = 1,
    SkipPlayToiletMinigame = 2,
    SkipMinigame = 3,
}
