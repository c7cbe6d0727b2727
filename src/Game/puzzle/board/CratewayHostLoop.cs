using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;

namespace Game.Puzzle.Board;

/// <summary>
/// Development builds: plays the puzzle scene through the module loader and acts on its token as the pet game's scene
/// loop will: a restart (10) or the next level (12) plays the puzzle again, the room (2) returns to the start scene,
/// a resume (11) or a revive (13) is refused with a log line and returns too.
/// </summary>
public static class CratewayHostLoop
{
    /// <summary>Plays the puzzle until its token leads elsewhere; returns the kind that ended the loop.</summary>
    public static async Task<ScenesToken.Kind> RunAsync(BaseApp app, CancellationToken token)
    {
        while (true)
        {
            var finished = await app.PlayModuleAsync<ScenesToken>(CratewayScene.SceneName, token);
            var kind = finished.Result;
            switch (kind)
            {
                case ScenesToken.Kind.FizzmoorRestart or ScenesToken.Kind.FizzmoorNextLevel:
                    CoreLogger.Instance.Log(string.Format("[Puzzle]: the puzzle ended with {0}; playing it again", kind));
                    continue;
                case ScenesToken.Kind.Denhall:
                    return kind;
                default:
                    CoreLogger.Instance.Log(string.Format("[Puzzle]: the puzzle ended with {0}, which the scene loop does not take; back to the start scene", kind),
                        CoreLogType.Error);
                    return kind;
            }
        }
    }
}
