using Engine.Input;

namespace Engine.Ui.Events;

/// <summary>The platform back key (Escape; the handheld back button arrives as Escape), delivered to the last subscriber only.</summary>
public interface IPlatformNavigationStack : IDisposable
{
    /// <summary>Makes <paramref name="callback"/> the receiver of the back key until the returned handle is disposed.</summary>
    IDisposable Subscribe(Action<Key> callback);
}
