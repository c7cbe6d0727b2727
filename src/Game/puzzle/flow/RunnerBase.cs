using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Flow;

/// <summary>A scene component that points at the scene's injection context.</summary>
public abstract class RunnerBase : Behaviour
{
    public SceneContext? Context { get; set; }
}
