using Engine.Platform.Social;

namespace Game.Pet.Shell.Device;

/// <summary>
/// The social sign-in under the cloud-backed older store. Only the sign-in works: the game keeps no cloud data, so a
/// load answers "not found" at once and a save only keeps the bytes.
/// </summary>
public sealed class CloudSaveController
{
    public const string SaveName = "cloudsave";

    private bool m_isAuthing;
    private byte[]? m_saveData;

    public event Action? EventLogined;
    public event Action? EventLoginFailed;
    public event Action? EventDataSaved;
    public event Action? EventDataSaveFailed;
    public event Action? EventDataLoadNotFound;
    public event Action? EventDataLoadFailed;
    public event Action<byte[]>? EventDataLoaded;

    /// <summary>Whether the platform's local user is signed in.</summary>
    public static bool Authenticated => SocialLocalUser.Current.Authenticated;

    public bool Authenticating => m_isAuthing;

    /// <summary>The bytes last given to <see cref="SaveProgress"/>.</summary>
    public byte[]? SaveData => m_saveData;

    /// <summary>Signs the local user in: at once when already signed in; a request under way is not repeated.</summary>
    public void Authenticate()
    {
        if (Authenticated)
        {
            EventLogined?.Invoke();
            return;
        }
        if (m_isAuthing)
            return;
        m_isAuthing = true;
        SocialLocalUser.Current.Authenticate(success =>
        {
            m_isAuthing = false;
            if (success)
                EventLogined?.Invoke();
            else
                EventLoginFailed?.Invoke();
        });
    }

    public void SignOut()
    {
    }

    /// <summary>There is no cloud data to load: answers "not found" at once.</summary>
    public void LoadFromCloud() => EventDataLoadNotFound?.Invoke();

    public void SaveProgress(byte[] data) => m_saveData = data;

    public void Log(string text)
    {
    }

    // The outcomes of a cloud save or load that a platform with cloud storage would raise.
    internal void RaiseSaved() => EventDataSaved?.Invoke();
    internal void RaiseSaveFailed() => EventDataSaveFailed?.Invoke();
    internal void RaiseLoadFailed() => EventDataLoadFailed?.Invoke();
    internal void RaiseLoaded(byte[] data) => EventDataLoaded?.Invoke(data);
}
