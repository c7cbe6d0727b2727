using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Flow;

/// <summary>A game that may host the puzzle: it gives the puzzle scene an installer of its own, run after the scene's bindings.</summary>
public interface ICratewaySceneHost
{
    /// <summary>The host's installer for the scene being built over <paramref name="container"/>; none when this game does not host it now.</summary>
    IInstaller? CreateInstaller(GameObject contextRoot, DiContainer container);
}
