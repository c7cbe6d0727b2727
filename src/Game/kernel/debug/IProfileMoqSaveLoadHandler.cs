#if DEVELOPMENT
namespace Game.Kernel.Debug;

/// <summary>What happens around saving and loading a profile snapshot.</summary>
public interface IProfileMoqSaveLoadHandler
{
    void BeforeSave(string name);

    void BeforeLoad(string name);

    void AfterLoadComplete(string name);
}
#endif
