using Engine.Assets;
using Engine.Audio;
using Game.Pet.Minigames;

namespace Game.Pet.Shell.Audio;

/// <summary>
/// The pet game's interface sounds, music and minigame sounds, synthesised, one clip per member of
/// <see cref="GameSounds"/>, <see cref="GameMusic"/> and <see cref="MiniGamesSounds"/> under "Audio/{category}/{name}" (the
/// keys of the audio configuration's categories of those names): soft clicks and pops for the interface, chimes for
/// rewards, a cheerful loop for the room and a calmer one for the puzzle, splashes, brushes and sprays for the minigames.
/// </summary>
public static class ShellSounds
{
    private const int Rate = DefaultSounds.SampleRate;

    public static string KeyOf<T>(T sound) where T : struct, Enum => "Audio/" + typeof(T).Name + "/" + sound;

    /// <summary>The room's music, which every start plays once the room shows.</summary>
    public const GameMusic RoomMusic = GameMusic.MainMenuLOOP;

    private static int s_roomMusicStarted;
    private static Task<AudioClip>? s_roomMusicAhead;

    /// <summary>
    /// Registers every clip that is not registered yet. The room's music (the longest to make) is synthesised on the
    /// pool from the first registration of the process on; its first load takes that clip, waiting for it where it is
    /// not done yet, and any later load makes its own.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (Interlocked.Exchange(ref s_roomMusicStarted, 1) == 0) s_roomMusicAhead = Task.Run(static () => Make(RoomMusic));
        foreach (var sound in Enum.GetValues<GameSounds>()) Add(catalog, sound, () => Make(sound));
        foreach (var music in Enum.GetValues<GameMusic>())
            Add(catalog, music, () => music == RoomMusic && Interlocked.Exchange(ref s_roomMusicAhead, null) is { } ahead ? ahead.GetAwaiter().GetResult() : Make(music));
        foreach (var sound in Enum.GetValues<MiniGamesSounds>()) Add(catalog, sound, () => Make(sound));
    }

    private static void Add<T>(AssetCatalog catalog, T sound, Func<AudioClip> make) where T : struct, Enum
    {
        var key = KeyOf(sound);
        if (!catalog.TryGet(key, out _)) catalog.Register(key, make);
    }

    public static AudioClip Make(GameSounds sound)
    {
        var seed = (int)sound;
        return sound switch
        {
            GameSounds.button_tap or GameSounds.minigame_button_tap or GameSounds.clew_button or GameSounds.item_tap => Clip(sound, 0.06, b =>
            {
                var top = sound == GameSounds.button_tap ? 1500f : 1100f + seed * 12;
                SoundSynth.AddTone(b, Rate, 0, 0.06, top, 0.8f, SoundSynth.Wave.Sine, top * 0.6f, attack: 0.001, decay: 0.012);
                SoundSynth.AddTone(b, Rate, 0, 0.01, 0, 0.15f, SoundSynth.Wave.Noise, attack: 0.0005, decay: 0.003, noise: new Random(seed));
            }),
            GameSounds.popup_appear => Clip(sound, 0.18, b => SoundSynth.AddTone(b, Rate, 0, 0.18, 420, 0.7f, SoundSynth.Wave.Sine, 880, attack: 0.004, decay: 0.06)),
            GameSounds.popup_disappear => Clip(sound, 0.16, b => SoundSynth.AddTone(b, Rate, 0, 0.16, 820, 0.6f, SoundSynth.Wave.Sine, 380, attack: 0.004, decay: 0.05)),
            GameSounds.Pop_1 or GameSounds.Pop_2 or GameSounds.bubble_appear or GameSounds.bubble_disapear or GameSounds.Add => Clip(sound, 0.12, b =>
            {
                var from = 300f + seed * 9;
                var to = sound == GameSounds.bubble_disapear ? from * 0.6f : from * 2.2f;
                SoundSynth.AddTone(b, Rate, 0, 0.12, from, 0.8f, SoundSynth.Wave.Sine, to, attack: 0.002, decay: 0.03);
            }),
            GameSounds.clew_failed => Clip(sound, 0.5, b =>
                SoundSynth.AddTone(b, Rate, 0, 0.5, SoundSynth.NoteFrequency(62), 0.5f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(55), attack: 0.01, decay: 0.2)),
            GameSounds.clew_jump or GameSounds.arrow_switch or GameSounds.tab_switch => Clip(sound, 0.14, b =>
                SoundSynth.AddTone(b, Rate, 0, 0.14, 260, 0.6f, SoundSynth.Wave.Triangle, 640, attack: 0.003, decay: 0.05)),
            GameSounds.BuyButton => Clip(sound, 0.4, b =>
            {
                SoundSynth.AddTone(b, Rate, 0, 0.09, SoundSynth.NoteFrequency(83), 0.5f, SoundSynth.Wave.Triangle, attack: 0.002, decay: 0.05);
                SoundSynth.AddTone(b, Rate, 0.08, 0.3, SoundSynth.NoteFrequency(88), 0.5f, SoundSynth.Wave.Triangle, attack: 0.002, decay: 0.12);
            }),
            // The pet arrives in the camera's room: a rising three-note call; found again, a soft double blip.
            GameSounds.ar_cat_appear => Clip(sound, 0.7, b =>
            {
                for (var i = 0; i < 3; i++)
                    SoundSynth.AddTone(b, Rate, i * 0.12, 0.3, SoundSynth.NoteFrequency(76 + i * 4), 0.4f, SoundSynth.Wave.Triangle, attack: 0.004, decay: 0.14);
            }),
            GameSounds.ar_cat_find => Clip(sound, 0.3, b =>
            {
                SoundSynth.AddTone(b, Rate, 0, 0.1, SoundSynth.NoteFrequency(81), 0.35f, SoundSynth.Wave.Sine, attack: 0.002, decay: 0.05);
                SoundSynth.AddTone(b, Rate, 0.11, 0.14, SoundSynth.NoteFrequency(88), 0.35f, SoundSynth.Wave.Sine, attack: 0.002, decay: 0.07);
            }),
            // The search for the floor: a soft sonar ping, looped while the search runs.
            GameSounds.ar_cat_search => Clip(sound, 1.2, b =>
                SoundSynth.AddTone(b, Rate, 0, 0.35, SoundSynth.NoteFrequency(79), 0.22f, SoundSynth.Wave.Sine, SoundSynth.NoteFrequency(76), attack: 0.004, decay: 0.2)),
            // A coin lands in the box: two bright metallic taps.
            GameSounds.Money => Clip(sound, 0.25, b =>
            {
                SoundSynth.AddTone(b, Rate, 0, 0.12, SoundSynth.NoteFrequency(91), 0.35f, SoundSynth.Wave.Square, attack: 0.001, decay: 0.04);
                SoundSynth.AddTone(b, Rate, 0.06, 0.18, SoundSynth.NoteFrequency(96), 0.3f, SoundSynth.Wave.Sine, attack: 0.001, decay: 0.07);
            }),
            // A dish put up as a shield: a low thud under a rising ring.
            GameSounds.PowerUpDishDefense => Clip(sound, 0.45, b =>
            {
                SoundSynth.AddTone(b, Rate, 0, 0.15, 110, 0.6f, SoundSynth.Wave.Sine, 70, attack: 0.002, decay: 0.08);
                SoundSynth.AddTone(b, Rate, 0.05, 0.4, SoundSynth.NoteFrequency(76), 0.3f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(88), attack: 0.01, decay: 0.2);
            }),
            GameSounds.stars_fly => Clip(sound, 0.6, b =>
            {
                for (var i = 0; i < 5; i++)
                    SoundSynth.AddTone(b, Rate, i * 0.07, 0.2, SoundSynth.NoteFrequency(84 + i * 2), 0.3f, SoundSynth.Wave.Sine, decay: 0.08);
            }),
            _ => Jingle(sound, seed),
        };
    }

    public static AudioClip Make(GameMusic music) => music switch
    {
        // The room: bright and bouncy at 112 beats a minute, over C, G, A minor and F.
        GameMusic.MainMenuLOOP => Loop(music, 112, [[48, 55, 64], [43, 50, 59], [45, 52, 60], [41, 48, 57]],
            [72, 76, 79, 76, 74, 79, 83, 79, 76, 72, 76, 81, 77, 76, 74, 72], SoundSynth.Wave.Triangle, 0.26f),
        // The puzzle: slow and soft at 80 beats a minute, over A minor, F, C and G.
        _ => Loop(music, 80, [[45, 52, 60], [41, 48, 57], [48, 55, 64], [43, 50, 59]],
            [69, 72, 76, 72, 65, 69, 72, 69, 67, 72, 76, 79, 67, 71, 74, 71], SoundSynth.Wave.Sine, 0.18f),
    };

    public static AudioClip Make(MiniGamesSounds sound)
    {
        var seed = (int)sound;
        var name = sound.ToString();
        if (name.EndsWith("_loop", StringComparison.Ordinal) || sound is MiniGamesSounds.sh_shower or MiniGamesSounds.bubbles)
            return Clip(sound, 1.0, b =>
            {
                for (var i = 0; i < 10; i++)
                    SoundSynth.AddTone(b, Rate, i * 0.1, 0.12, 0, 0.35f, SoundSynth.Wave.Noise, attack: 0.01, decay: 0.05, noise: new Random(seed * 31 + i));
            });
        if (name.StartsWith("tcl_microb", StringComparison.Ordinal) || sound is MiniGamesSounds.fleas or MiniGamesSounds.splinter_down)
            return Clip(sound, 0.15, b => SoundSynth.AddTone(b, Rate, 0, 0.15, 700 + seed * 40, 0.6f, SoundSynth.Wave.Square, 300 + seed * 20, attack: 0.002, decay: 0.04));
        if (name.Contains("spreading", StringComparison.Ordinal) || name.StartsWith("sh_", StringComparison.Ordinal) || sound is MiniGamesSounds.hlng_spray)
            return Clip(sound, 0.4, b => SoundSynth.AddTone(b, Rate, 0, 0.4, 0, 0.4f, SoundSynth.Wave.Noise, attack: 0.03, decay: 0.15, noise: new Random(seed)));
        if (sound == MiniGamesSounds.timer)
            return Clip(sound, 0.5, b =>
            {
                for (var i = 0; i < 4; i++)
                    SoundSynth.AddTone(b, Rate, i * 0.125, 0.03, 2000, 0.6f, SoundSynth.Wave.Sine, attack: 0.001, decay: 0.01);
            });
        // Pick-ups, pills, drops and the rest: a short rising blip, each at its own pitch.
        return Clip(sound, 0.18, b =>
            SoundSynth.AddTone(b, Rate, 0, 0.18, SoundSynth.NoteFrequency(64 + seed % 16), 0.6f, SoundSynth.Wave.Triangle, SoundSynth.NoteFrequency(71 + seed % 16), decay: 0.07));
    }

    private static AudioClip Jingle(GameSounds sound, int seed) => Clip(sound, 0.8, b =>
    {
        int[] notes = [72, 76, 79, 84];
        var shift = seed % 5;
        for (var i = 0; i < notes.Length; i++)
            SoundSynth.AddTone(b, Rate, i * 0.11, 0.35, SoundSynth.NoteFrequency(notes[i] + shift), 0.45f, SoundSynth.Wave.Triangle, decay: 0.14);
    });

    private static AudioClip Loop(GameMusic music, double bpm, int[][] chords, int[] melody, SoundSynth.Wave lead, float leadVolume)
    {
        var beat = 60.0 / bpm;
        var bars = chords.Length;
        var buffer = new float[(int)Math.Round(bars * 4 * beat * Rate)];
        // The loops are a function of the code alone: their samples are kept between runs in the data folder's cache.
        var key = "music/" + music + "/" + buffer.Length;
        var cache = Engine.Storage.MadeAssetCache.Current;
        if (cache is not null && cache.TryCopy(key, System.Runtime.InteropServices.MemoryMarshal.AsBytes(buffer.AsSpan())))
            return new AudioClip(music.ToString(), buffer, 1, Rate);
        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 4 * beat;
            var chord = chords[bar];
            for (var half = 0; half < 2; half++)
                SoundSynth.AddTone(buffer, Rate, barStart + half * 2 * beat, beat * 1.8, SoundSynth.NoteFrequency(chord[0]), 0.3f, SoundSynth.Wave.Triangle, decay: beat);
            foreach (var note in chord.Skip(1))
                SoundSynth.AddTone(buffer, Rate, barStart, beat * 4, SoundSynth.NoteFrequency(note), 0.07f, SoundSynth.Wave.Sine, attack: 0.2);
            for (var step = 0; step < 4; step++)
                SoundSynth.AddTone(buffer, Rate, barStart + step * beat, beat * 0.9, SoundSynth.NoteFrequency(melody[bar * 4 + step]), leadVolume, lead, decay: beat / 2);
        }
        SoundSynth.Normalize(buffer, 0.6f);
        cache?.Keep(key, System.Runtime.InteropServices.MemoryMarshal.AsBytes(buffer.AsSpan()));
        return new AudioClip(music.ToString(), buffer, 1, Rate);
    }

    private static AudioClip Clip<T>(T sound, double seconds, Action<float[]> build) where T : struct, Enum
    {
        var buffer = new float[(int)(seconds * Rate)];
        build(buffer);
        SoundSynth.Normalize(buffer, 0.7f);
        return new AudioClip(sound.ToString()!, buffer, 1, Rate);
    }
}
