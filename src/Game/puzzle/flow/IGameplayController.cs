using Game.Kernel.Modules;

namespace Game.Puzzle.Flow;

/// <summary>The gameplay controller as the module sees it: initialised with the module, begun after it, disposed with the scene.</summary>
public interface IGameplayController : IInitializableModuleAsync, IBeginable, IDisposable;
