namespace Game.Kernel.Modules;

/// <summary>A module part started once the loading view is hidden and the session step has ended.</summary>
public interface IBeginable
{
    void Begin();
}
