using System.Runtime.CompilerServices;
using Engine.Loop;
using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>
/// The game's statics belong to the engine runtime of the calling code (see <see cref="Ambient{T}"/>): the window's
/// single runtime in the program, each headless host's own in tests that run side by side.
/// </summary>
internal static class AmbientOwner
{
#pragma warning disable CA2255 // The owner must be in place before any game code reads a static, whoever loads the library.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => AmbientScope.Resolver = static () => EngineRuntime.TryCurrent;
}
