namespace Engine.Drawing;

/// <summary>The window renderer was asked to draw, but its window could not be opened.</summary>
public sealed class WindowNotOpenedException : InvalidOperationException
{
    public WindowNotOpenedException()
        : base("The window could not be opened.")
    {
    }
}
