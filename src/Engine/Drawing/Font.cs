namespace Engine.Drawing;

/// <summary>A font loaded by the renderer; <see cref="IsBuiltIn"/> when it is the renderer's own fallback.</summary>
public sealed class Font
{
    internal Font(string? path, int baseSize, object? backendHandle)
    {
        Path = path;
        BaseSize = baseSize;
        BackendHandle = backendHandle;
    }

    /// <summary>The TTF file, or null for the built-in font.</summary>
    public string? Path { get; }

    public int BaseSize { get; }

    public bool IsBuiltIn => Path is null;

    public object? BackendHandle { get; }
}
