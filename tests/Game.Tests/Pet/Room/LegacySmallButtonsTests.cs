/*
 * Tests four kinds of small HUD component, each built on an inactive object, wired by hand and
 * then activated: the exclaim button, the two-stage micro spinner, the sound buttons and the music
 * and sound toggles. The harness registers one short clip for GameSounds.Add, so the sound buttons
 * can be checked by asking the audio processor whether that sound is playing. The toggles are
 * checked against the audio settings in the profile, which must be set before a toggle starts
 * because its image is compared right after its first frame.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Kernel.Audio;
using Game.Kernel.Profiles;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Sound;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Tests.Pet.Room;

/// <summary>The older HUD's small buttons, micro spinner and sound toggles, over the real audio service and common profile.</summary>
public sealed class LegacySmallButtonsTests : IDisposable
{
    /// <summary>
    /// Adds one playable clip to the harness before it is built. Its 500 samples on one channel at
    /// 1000 a second last half a second, which the one-second wait in the sound button test
    /// outlasts.
    /// </summary>
    private readonly PetHarness _pet = new(static (config, catalog) =>
    {
        const string key = "Clips/GameSounds.Add";
        catalog.Register(key, () => new AudioClip(key, new float[500], 1, 1000));
        config.CategorySettings.Single(c => c.Category == nameof(GameSounds)).SoundPropertyContainers
            .Add(new AudioPropertyContainer(nameof(GameSounds.Add)) { Sound = new AssetReference(key) });
    });

    public void Dispose() => _pet.Dispose();

    /// <summary>
    /// Returns an inactive object so that components can be added and wired before their activation
    /// code runs. The caller has to activate it.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void Disabling_an_exclaim_button_hides_its_mark_until_it_is_shown_again()
    {
        var go = Inactive("Exclaim");
        var exclaim = go.AddComponent<UIExclaimButton>();
        exclaim.Button = go.AddComponent<Button>();
        exclaim.ExclaimMark = new GameObject("Mark");
        go.SetActive(true);
        // The button hands out the event of the inner Button itself, so a listener added to either
        // one hears the same click.
        Assert.Same(exclaim.Button.OnClick, exclaim.onClick);
        exclaim.EnableExclaimMark(true);
        exclaim.Enabled = false;
        Assert.False(exclaim.ExclaimMark.ActiveSelf);
        exclaim.Enabled = true;
        // Enabling the button again does not bring the mark back; it takes a new call to
        // EnableExclaimMark.
        Assert.False(exclaim.ExclaimMark.ActiveSelf);
        exclaim.EnableExclaimMark(true);
        Assert.True(exclaim.ExclaimMark.ActiveSelf);
    }

    /// <summary>
    /// Builds a spinner whose ring starts filled clockwise, with a second-stage speed of 2. The
    /// parts are returned with it so that tests can look at the ring and the back image directly.
    /// </summary>
    private static (UIMicroSpin Spin, Image Ring, Image Back, Sprite Final) MicroSpin(bool withSecondStage = true)
    {
        var go = Inactive("MicroSpin");
        var ring = new GameObject("Ring").AddComponent<Image>();
        ring.Transform.SetParent(go.Transform, false);
        ring.Type = ImageType.Filled;
        ring.FillClockwise = true;
        var back = new GameObject("Back").AddComponent<Image>();
        var final = Sprite.Create(new Texture2D(4, 4), 100f);
        var spin = go.AddComponent<UIMicroSpin>();
        spin.Image = ring;
        spin.BackImage = back;
        spin.FinalBack = final;
        spin.IsFromFull = false;
        spin.SecStageFillSpeed = 2f;
        spin.IsWithSecStage = withSecondStage;
        go.SetActive(true);
        return (spin, ring, back, final);
    }

    [Fact]
    public void The_micro_spinner_fills_its_first_stage_at_once_its_second_at_its_speed_and_times_out_from_the_second_switch_on()
    {
        var (spin, ring, back, final) = MicroSpin();
        var timeouts = 0;
        // Counts the timeouts, since the test depends on which switches raise the event and which
        // do not.
        spin.EventTimeOut += () => timeouts++;
        spin.IsEnable = true;
        _pet.Host.Step();
        Assert.Equal(1f, ring.FillAmount);

        spin.SwitchState();
        // The first switch enters the second stage, reverses the direction and raises no timeout.
        Assert.Equal((true, false, 0), (spin.IsSecondStage, spin.IsClockwise, timeouts));
        Assert.Same(final, back.OverrideSprite);
        var before = spin.FillValue;
        _pet.Host.Step(30);
        // Two tenths of a sweep a second: half a second moves the fill by a tenth.
        Assert.Equal(0.1f, MathF.Abs(before - spin.FillValue), 2);
        // Both further switches happen within the second stage, and both raise the event, which
        // gives two. The ring stays visible.
        spin.SwitchState();
        spin.SwitchState();
        Assert.Equal(2, timeouts);
        Assert.True(ring.GameObject.ActiveSelf);

        // Switching off and on again returns the spinner to its first stage, clockwise, and takes
        // the final sprite off the back image.
        spin.IsEnable = false;
        spin.IsEnable = true;
        Assert.Equal((false, true), (spin.IsSecondStage, spin.IsClockwise));
        Assert.Null(back.Sprite);
        Assert.Null(back.OverrideSprite);
    }

    [Fact]
    public void A_micro_spinner_without_a_second_stage_hides_its_image_at_a_switch()
    {
        var (spin, ring, _, _) = MicroSpin(withSecondStage: false);
        spin.IsEnable = true;
        spin.SwitchState();
        Assert.False(ring.GameObject.ActiveSelf);
        // Reset clears the image references and restores the defaults. IsWithSecStage ends up true
        // although this spinner was built with false.
        spin.Reset();
        Assert.Equal((null, null, 1f, true), (spin.BackImage, spin.FinalBack, spin.SecStageFillSpeed, spin.IsWithSecStage));
    }

    /// <summary>
    /// Asks the audio processor for a running play operation, so the answer turns false once the
    /// clip has ended.
    /// </summary>
    private bool Playing(GameSounds sound) => _pet.Audio.Processor.TryGetPlayOperation(SoundId.From(sound), out _);

    [Fact]
    public void The_sound_buttons_play_their_sound_through_the_audio_service()
    {
        var go = Inactive("SoundButton");
        var sound = go.AddComponent<SoundButton>();
        sound.Button = go.AddComponent<Button>();
        go.SetActive(true);
        // The test never sets SoundName, so this pins its default, which is the sound registered
        // in the harness.
        Assert.Equal(GameSounds.Add, sound.SoundName);
        Assert.False(Playing(GameSounds.Add));
        sound.Button.OnClick.Invoke();
        Assert.True(Playing(GameSounds.Add));

        // The first clip has to end before the second button is tried; otherwise its sound would
        // still be found and prove nothing.
        _pet.Host.StepSeconds(1);
        Assert.False(Playing(GameSounds.Add));
        var toggle = new GameObject("SoundToggleButton").AddComponent<SoundToggleButton>();
        // The handler is called without event data, so it must not read its argument.
        toggle.OnPointerClick(null!);
        Assert.True(Playing(GameSounds.Add));
    }

    /// <summary>
    /// Type is set before activation, and the step gives the toggle its first frame, after which
    /// its image matches the setting.
    /// </summary>
    private SoundToggle Toggle(SoundButtonType type)
    {
        var go = Inactive("Toggle");
        var toggle = go.AddComponent<SoundToggle>();
        toggle.Type = type;
        toggle.DisabledImage = new GameObject("Disabled").AddComponent<Image>();
        go.SetActive(true);
        _pet.Host.Step();
        return toggle;
    }

    /// <summary>
    /// TemporaryMuted behaves like Muted when flipped, since both become Enabled, but like Enabled
    /// in the picture: the disabled image appears for Muted alone.
    /// </summary>
    [Theory]
    [InlineData(SoundButtonType.Music, AudioState.Enabled, AudioState.Muted)]
    [InlineData(SoundButtonType.Music, AudioState.Muted, AudioState.Enabled)]
    [InlineData(SoundButtonType.Music, AudioState.TemporaryMuted, AudioState.Enabled)]
    [InlineData(SoundButtonType.Sound, AudioState.Enabled, AudioState.Muted)]
    [InlineData(SoundButtonType.Sound, AudioState.TemporaryMuted, AudioState.Enabled)]
    public void A_toggle_flips_its_setting_and_shows_the_disabled_image_only_when_muted(SoundButtonType type, AudioState from, AudioState to)
    {
        var profile = _pet.Bridge.Profile;
        var setting = type == SoundButtonType.Music ? profile.Music : profile.Sounds;
        // The setting that was not toggled must still be Enabled afterwards, which catches a
        // toggle wired to the wrong one.
        var other = type == SoundButtonType.Music ? profile.Sounds : profile.Music;
        setting.Value = from;
        var toggle = Toggle(type);
        Assert.Equal(from == AudioState.Muted, toggle.DisabledImage!.Enabled);
        toggle.SetSoundToggle();
        Assert.Equal((to, AudioState.Enabled), (setting.Value, other.Value));
        Assert.Equal(to == AudioState.Muted, toggle.DisabledImage.Enabled);
    }

    /// <summary>
    /// Two toggles are started on the same setting: starting must read the value without flipping
    /// it, and both images have to agree with it.
    /// </summary>
    [Theory]
    [InlineData(AudioState.Enabled)]
    [InlineData(AudioState.Muted)]
    public void Starting_toggles_leaves_the_setting_as_it_was_and_shows_the_image_for_it(AudioState state)
    {
        _pet.Bridge.Profile.Music.Value = state;
        var first = Toggle(SoundButtonType.Music);
        var second = Toggle(SoundButtonType.Music);
        Assert.Equal(state, _pet.Bridge.Profile.Music.Value);
        Assert.Equal(state == AudioState.Muted, first.DisabledImage!.Enabled);
        Assert.Equal(state == AudioState.Muted, second.DisabledImage!.Enabled);
    }
}
