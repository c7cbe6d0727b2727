using Engine.Injection;

namespace Game.Editor.Handoff;

/// <summary>The hand-off's scene installer; the hand-off needs no bindings of its own.</summary>
public sealed class GameLevelEditorInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
    }
}
