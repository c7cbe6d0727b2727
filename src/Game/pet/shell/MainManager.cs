using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's root object, a manual singleton. This form carries its pause relay: <see cref="EventApplicationPaused"/>
/// is raised with true when the application pauses and false when it resumes.
/// </summary>
public sealed class MainManager : SingletonManual<MainManager>
{
    /// <summary>Raised on every relayed pause (true) and resume (false).</summary>
    public event Action<bool>? EventApplicationPaused;

    /// <summary>Relays a pause or resume of the application to the subscribers.</summary>
    public void OnApplicationPaused(bool paused) => EventApplicationPaused?.Invoke(paused);
}
