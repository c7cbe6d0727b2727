#if DEVELOPMENT
using Engine.Input;
using Game.Kernel.Audio;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>
/// The start screen's sounds: its music fades in once the audio service is ready, every key press or click plays the
/// default click, and M switches the music off and on in the player's settings (saved, so it holds after a restart).
/// </summary>
public sealed class StartScreenAudio
{
    public const string MusicKey = "Music.MainTheme";
    public const Key MusicToggleKey = Key.M;

    private readonly AudioService _audio;
    private readonly CommonProfile _profile;
    private bool _musicStarted;

    public StartScreenAudio(AudioService audio, CommonProfile profile)
    {
        _audio = audio;
        _profile = profile;
    }

    public bool MusicOn => !_profile.Music.IsMuted();

    /// <summary>Runs once a frame with the frame's input.</summary>
    public void Update(InputState input)
    {
        if (_audio.State != ServiceState.Ready || _audio.Mixer is null) return;
        if (!_musicStarted)
        {
            _musicStarted = true;
            _audio.Play(MusicKey);
        }
        if (input.GetShortcutDown(MusicToggleKey) && _profile.IsReady)
        {
            _profile.Music.Value = _profile.Music.Value == AudioState.Enabled ? AudioState.Muted : AudioState.Enabled;
            _profile.Save();
        }
        if (input.AnyKeyDown) _audio.Play(CommonSounds.DefaultClick);
    }
}
#endif
