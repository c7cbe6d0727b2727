namespace Game.Editor.GridSection;

/// <summary>The data an event of a grid piece carries.</summary>
public abstract class CustomObjectEventDataBase
{
}
