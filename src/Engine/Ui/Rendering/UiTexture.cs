namespace Engine.Ui.Rendering;

/// <summary>
/// The texture a UI quad samples: nothing (a plain colour), a picture the renderer uploads on first
/// use, or a texture already on the GPU (a glyph atlas, a render texture). Compared by identity, so
/// quads of one texture batch together.
/// </summary>
public readonly struct UiTexture : IEquatable<UiTexture>
{
    public UiTexture(object? source, int width, int height)
    {
        Source = source;
        Width = width;
        Height = height;
    }

    public static UiTexture None => default;

    public object? Source { get; }

    public int Width { get; }

    public int Height { get; }

    public bool IsNone => Source is null;

    public bool Equals(UiTexture other) => ReferenceEquals(Source, other.Source);

    public override bool Equals(object? obj) => obj is UiTexture other && Equals(other);

    public override int GetHashCode() => Source is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Source);

    public static bool operator ==(UiTexture a, UiTexture b) => a.Equals(b);

    public static bool operator !=(UiTexture a, UiTexture b) => !a.Equals(b);
}
