namespace Game.Kernel.Navigation;

/// <summary>The game's navigator: opens the screen or address a link names. The framework binds none.</summary>
public interface INavigatorInstruction
{
    void NavigateTo(string link);
}
