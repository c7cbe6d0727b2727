/*
 * Ties an AudioSource's mute flag to the player's music or sound setting: injection runs
 * Construct, which picks the setting by Type and subscribes to it until the object is destroyed.
 * Type has to be set before injection, because it is read only there.
 */
using Engine.Audio;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Audio;

/// <summary>Mutes the audio source on its object from one of the player's settings.</summary>
[Obsolete("Use new AudioService instead")]
public sealed class AudioDisabler : Behaviour
{
    public enum SoundType
    {
        Music = 0,
        Sounds = 1,
    }

    public SoundType Type { get; set; }

    [Inject]
    public void Construct(CommonProfile profile, CoreLogger logger)
    {
        var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        ReactiveProperty<AudioState>? setting = Type switch
        {
            SoundType.Sounds => profile.Sounds,
            SoundType.Music => profile.Music,
            _ => null,
        };
        if (setting is null)
        {
            logger.Log(string.Format("Unexpected type of sound {0}", Type), CoreLogType.Error);
            return;
        }
        // R3 hands a new subscriber the current value at once, so the source is muted correctly
        // without waiting for a change.
        setting.Subscribe(state => source.Mute = state.IsMuted()).RegisterTo(DestroyCancellationToken);
        logger.Log("Use new AudioService instead", CoreLogType.Error);
    }
}
