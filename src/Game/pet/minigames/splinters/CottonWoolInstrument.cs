/*
 * Gates the cotton's press on the minigame's state and turns contacts into wipes. A contact
 * reaches the wound's InstrumentStartAction only while IsAvailable is true, and this class only
 * reads that flag.
 */
using System.Numerics;
using Engine.Physics;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>The cotton disk: once every splinter is out, each fresh touch of a wound wipes it once.</summary>
public sealed class CottonWoolInstrument : Instrument2D
{
    public bool IsAvailable { get; set; }

    protected override void OnPress()
    {
        if (!MiniGamesController.HasInstance) return;
        var controller = MiniGamesController.Instance;
        if (controller.State == MiniGameState.Complete || controller.IsPaused) return;
        var wasHeld = _isMouseDown;
        base.OnPress();
        // The held flag is read before the base call, so the pop and the growth come only when
        // this press starts the hold.
        if (!_isMouseDown || wasHeld) return;
        MiniGameAudio.Play(GameSounds.Pop_1);
        Transform.LocalScale = new Vector3(1.3f);
    }

    protected override void OnRelease()
    {
        base.OnRelease();
        MiniGameAudio.Stop(MiniGamesSounds.cotton_use);
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnContactEnter(Collider2D other)
    {
        base.OnContactEnter(other);
        if (IsAvailable && other.GetComponent<SplinterWound>() is { } wound)
        {
            wound.InstrumentStartAction();
            MiniGameAudio.Play(MiniGamesSounds.cotton_use);
            return;
        }
        // Touching anything else, or a wound while IsAvailable is false, cuts off a wipe sound
        // still playing.
        MiniGameAudio.Stop(MiniGamesSounds.cotton_use);
    }
}
