using Engine.Loop;

namespace Engine.Platform;

/// <summary>The engine console of the runtime of the calling code (see <see cref="EngineLog"/>).</summary>
public static class Log
{
    private static EngineLog L => EngineRuntime.Current.Log;

    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
    public static void Exception(Exception error) => L.Exception(error);
    public static void Assert(bool condition, string message) => L.Assert(condition, message);
}
