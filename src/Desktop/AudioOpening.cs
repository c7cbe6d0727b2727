using System.Collections.Concurrent;
using Engine.Audio;

namespace Desktop;

/// <summary>
/// The audio device opened on a pool thread (opening it takes a few hundredths of a second) while the window opens
/// and the start goes on; the start takes it, with what the opening had to say, where it installs the audio.
/// </summary>
public sealed class AudioOpening
{
    private readonly ConcurrentQueue<string> _said = new();
    private readonly Task<AudioSystem> _opening;
    private bool _taken;

    private AudioOpening(Func<Action<string>, AudioSystem> open) =>
        _opening = Task.Run(() => open(_said.Enqueue));

    /// <summary>Starts opening the machine's audio device.</summary>
    public static AudioOpening Start() => new(log => AudioSystem.OpenDevice(log));

    /// <summary>Starts an opening of its own (tests).</summary>
    public static AudioOpening Start(Func<Action<string>, AudioSystem> open) => new(open);

    /// <summary>Waits for the device and passes on, in order, what its opening logged; only once.</summary>
    public AudioSystem Take(Action<string> log)
    {
        if (_taken) throw new InvalidOperationException("The audio device was taken already.");
        _taken = true;
        var audio = _opening.GetAwaiter().GetResult();
        while (_said.TryDequeue(out var line)) log(line);
        return audio;
    }
}
