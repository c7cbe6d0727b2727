using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Flow;

/// <summary>A game that hosts the puzzle: it gives the puzzle scene an installer of its own, run after the puzzle's.</summary>
public interface ICratewaySceneHost
{
    IInstaller CreateInstaller(GameObject contextRoot);
}
