namespace Game.Pet.Room.Animation;

/// <summary>Where a HUD element slides when it hides; the numbers are scene data.</summary>
public enum AnimationType
{
    SlideToRight = 0,
    SlideToLeft = 1,
    SlideUp = 2,
    SlideDown = 3,
    NoAction = 4,
}
