using Game.Kernel.Modules;

namespace Game.Editor.Handoff;

/// <summary>The editor scene's module token; the editor finishes it with <see cref="LevelEditorResult.TestLevel"/> to test-play a level.</summary>
public sealed class LevelEditorToken : ModuleToken<LevelEditorToken.LevelEditorResult>
{
    public enum LevelEditorResult
    {
        LevelEditor = 0,
        TestLevel = 1,
        Exit = 2,
    }
}
