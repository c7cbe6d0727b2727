using Game.Kernel.Services;

namespace Game.Pet.Shell.Debug;

/// <summary>The pet game's development switches, bound in every build: the pet's animation-name overlay reads its flag every frame.</summary>
public class TidewellDebugService : Service
{
    /// <summary>Shows the pet's current animation clip over the room.</summary>
    public bool ShowPetAnimationName { get; set; }

    protected override bool EnableLoggingInEditor => true;

#if DEVELOPMENT || ENABLE_CORE_LOGGING
    /// <summary>Writes "[source] message" to this service's log at the level's weight; a verbose line is dropped.</summary>
    public void AddLog(string source, string message, LogLevel level)
    {
        var line = string.Format("[{0}] {1}", source, message);
        switch (level)
        {
            case LogLevel.Debug: Log(line); break;
            case LogLevel.Warn: LogWarning(line); break;
            case LogLevel.Error: LogError(line); break;
        }
    }
#endif
}
