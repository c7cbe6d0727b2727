#if DEVELOPMENT
namespace Game.Kernel.Debug;

/// <summary>Polled every frame: true when the debug menu should open.</summary>
public interface IDebugOpenChecker
{
    bool Check();
}
#endif
