/*
 * Saves and loads the binary store through a controller that answers by events. Save and LoadData
 * both sign in first, and only a successful sign-in starts the transfer. A failed sign-in is
 * reported as a failed save or load. The controller's events are subscribed per step and dropped
 * at the first answer, while this class's own events carry the outcome to callers. Both directions
 * share one memory stream as their buffer.
 */
using Game.Pet.Shell;
using Game.Pet.Shell.Device;

namespace Game.Pet.Model.PrefsStores;

/// <summary>
/// The store's binary stream kept in memory and handed to the cloud-save controller. Each step listens to the
/// controller's events only until one of them has answered.
/// </summary>
public sealed class PrefsStoreCloudImpl : PrefsStoreBinaryImpl
{
    private readonly CloudSaveController _controller;
    private readonly MemoryStream _stream = new();

    public PrefsStoreCloudImpl(CloudSaveController? controller = null)
    {
        _controller = controller ?? new CloudSaveController();
    }

    public event Action? EventInited;
    public event Action? EventInitFailed;
    public event Action? EventDataSaved;
    public event Action? EventDataSaveFailed;
    public event Action? EventDataLoaded;
    public event Action? EventDataLoadFailed;

    public CloudSaveController Controller => _controller;

    /// <summary>Signs in; raises <see cref="EventInited"/> or <see cref="EventInitFailed"/>.</summary>
    public void Init() => SignIn(() => EventInited?.Invoke(), () => EventInitFailed?.Invoke());

    public override void Save()
    {
        // Emptying the stream also moves its position back to 0, so no bytes of a longer earlier
        // save remain. The pairs are serialized now, before sign-in, so values set while waiting
        // are not in these bytes.
        _stream.SetLength(0);
        WriteData(_stream);
        SignIn(() =>
        {
            // Declared as null first because Done and the handlers refer to each other; Done sees
            // the delegates assigned below.
            Action? saved = null, failed = null;
            void Done()
            {
                _controller.EventDataSaved -= saved;
                _controller.EventDataSaveFailed -= failed;
            }
            // Unsubscribing comes before raising the event, so a listener that starts another save
            // from it does not leave this handler attached to hear the next answer.
            saved = () => { Done(); EventDataSaved?.Invoke(); };
            failed = () => { Done(); EventDataSaveFailed?.Invoke(); };
            _controller.EventDataSaved += saved;
            _controller.EventDataSaveFailed += failed;
            _controller.SaveProgress(_stream.ToArray());
        }, () => EventDataSaveFailed?.Invoke());
    }

    /// <summary>Signs in and loads; raises <see cref="EventDataLoaded"/>, or <see cref="EventDataLoadFailed"/> for not found and failures.</summary>
    public void LoadData()
    {
        SignIn(() =>
        {
            Action<byte[]>? loaded = null;
            Action? notFound = null, failed = null;
            void Done()
            {
                _controller.EventDataLoaded -= loaded;
                _controller.EventDataLoadNotFound -= notFound;
                _controller.EventDataLoadFailed -= failed;
            }
            loaded = data =>
            {
                Done();
                _stream.SetLength(0);
                _stream.Write(data);
                // Writing leaves the position at the end, and ReadData reads from the current
                // position, so it must go back to 0. EventDataLoaded follows only once the pairs
                // have been replaced.
                _stream.Position = 0;
                ReadData(_stream);
                EventDataLoaded?.Invoke();
            };
            notFound = () => { Done(); EventDataLoadFailed?.Invoke(); };
            failed = () => { Done(); EventDataLoadFailed?.Invoke(); };
            _controller.EventDataLoaded += loaded;
            _controller.EventDataLoadNotFound += notFound;
            _controller.EventDataLoadFailed += failed;
            _controller.LoadFromCloud();
        }, () => EventDataLoadFailed?.Invoke());
    }

    /// <summary>
    /// Runs exactly one of the two callbacks for the first answer. Handlers are attached before
    /// Authenticate so that an answer raised during that call is still heard.
    /// </summary>
    private void SignIn(Action signedIn, Action failedToSignIn)
    {
        Action? logined = null, loginFailed = null;
        void Done()
        {
            _controller.EventLogined -= logined;
            _controller.EventLoginFailed -= loginFailed;
        }
        logined = () => { Done(); signedIn(); };
        loginFailed = () => { Done(); failedToSignIn(); };
        _controller.EventLogined += logined;
        _controller.EventLoginFailed += loginFailed;
        _controller.Authenticate();
    }
}
