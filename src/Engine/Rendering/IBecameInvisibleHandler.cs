namespace Engine.Rendering;

/// <summary>A component told when no camera sees its object's renderer any more (see <see cref="RendererVisibility"/>).</summary>
public interface IBecameInvisibleHandler
{
    void OnBecameInvisible();
}
