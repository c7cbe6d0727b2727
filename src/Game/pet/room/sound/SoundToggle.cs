using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Kernel.Profiles;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Room.Sound;

/// <summary>
/// Flips the player's music or sound setting when its control asks, and shows its disabled image exactly while the
/// setting is muted; starting only shows the image for the setting as it is.
/// </summary>
public sealed class SoundToggle : Behaviour
{
    public SoundButtonType Type { get; set; }

    public Image? DisabledImage { get; set; }

    protected override void Start()
    {
        base.Start();
        if (Setting() is { } setting) ShowState(setting.Value);
    }

    /// <summary>Enabled becomes muted; muted and temporarily muted become enabled.</summary>
    public void SetSoundToggle()
    {
        if (Setting() is not { } setting) return;
        setting.Value = setting.Value == AudioState.Enabled ? AudioState.Muted : AudioState.Enabled;
        ShowState(setting.Value);
    }

    private ReactiveProperty<AudioState>? Setting()
    {
        var profile = CoreBridge.Instance?.Profile;
        return Type switch
        {
            SoundButtonType.Music => profile?.Music,
            SoundButtonType.Sound => profile?.Sounds,
            _ => null,
        };
    }

    private void ShowState(AudioState state)
    {
        if (DisabledImage is { } image) image.Enabled = state == AudioState.Muted;
    }
}
