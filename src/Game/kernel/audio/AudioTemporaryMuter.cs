using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Utilities.Core;

namespace Game.Kernel.Audio;

/// <summary>
/// Mutes music and sounds for as long as at least one holder needs it (full-screen video ads, for one). Every
/// holder gets the same shared object and disposes it once; the settings come back when the last one does.
/// </summary>
public static class AudioTemporaryMuter
{
    private static readonly Ambient<DisposableAudio?> _current = new();
    private static readonly Ambient<int> _counter = new();

    /// <summary>The number of holders now.</summary>
    public static int Holders => _counter.Value;

    public static IDisposable DisableAudio(CommonProfile? profile)
    {
        if (profile is null) throw new InvalidOperationException("Can't find current common profile");
        if (_counter.Value == 0) _current.Value = new DisposableAudio(profile);
        _counter.Value++;
        return _current.Value!;
    }

    private static void Release(DisposableAudio audio)
    {
        // A disposal beyond the holds would drive the counter below zero, and the next mute would then hand out
        // nothing; it is reported and ignored instead.
        if (_counter.Value <= 0 || !ReferenceEquals(audio, _current.Value))
        {
            CoreLogger.Instance.Log("[AudioTemporaryMuter]: The temporary mute was disposed more often than it was taken", CoreLogType.Warning);
            return;
        }
        _counter.Value--;
        if (_counter.Value > 0) return;
        _current.Value = null;
        audio.Restore();
    }

    /// <summary>The shared hold: remembers the settings found when the mute began and mutes those that were enabled.</summary>
    private sealed class DisposableAudio : IDisposable
    {
        private readonly CommonProfile _profile;
        private readonly AudioState _currentMusicState;
        private readonly AudioState _currentSoundsState;

        public DisposableAudio(CommonProfile profile)
        {
            _profile = profile;
            _currentMusicState = profile.Music.Value;
            _currentSoundsState = profile.Sounds.Value;
            if (profile.Music.Value == AudioState.Enabled) profile.Music.Value = AudioState.TemporaryMuted;
            if (profile.Sounds.Value == AudioState.Enabled) profile.Sounds.Value = AudioState.TemporaryMuted;
        }

        public void Dispose() => Release(this);

        public void Restore()
        {
            _profile.Music.Value = _currentMusicState;
            _profile.Sounds.Value = _currentSoundsState;
        }
    }
}
