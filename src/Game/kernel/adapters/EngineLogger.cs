using Engine.Platform;
using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>The core logger writing to the engine console.</summary>
public sealed class EngineLogger : Logger
{
    public override void LogMsg(string message) => Log.Info(message);
    public override void LogWarningMsg(string message) => Log.Warning(message);
    public override void LogErrorMsg(string message) => Log.Error(message);
}
