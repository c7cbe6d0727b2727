using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>One coloured panel of a gate row: passing it gives the ball its colour.</summary>
public sealed class ColoringPlane : ColoredObject, IBecameInvisibleHandler
{
    public void OnBecameInvisible()
    {
        if (IsBehindRunningBall()) Destroy(GameObject);
    }
}
