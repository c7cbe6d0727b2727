using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Cameras;

namespace Game.Pet.Shell.Voice;

/// <summary>
/// Development builds: the voice recorder's controls on a stage. "Record" starts a recording (a red dot shows while it
/// runs), "Stop" ends it into "Harlune_voice0.wav" in the data folder, and "Play" plays that file back. The panel puts
/// the audio listener on the stage's camera, so the file holds what the stage sounds like.
/// </summary>
public sealed class VoiceRecorderPanel : Drawable
{
    public static readonly string[] Captions = ["Record", "Stop", "Play"];

    private static readonly Color Ink = Color.FromBytes(58, 44, 40);
    private static readonly Color Card = Color.FromBytes(255, 250, 242, 235);
    private static readonly Color ButtonColour = Color.FromBytes(120, 150, 220);
    private static readonly Color Dot = Color.FromBytes(225, 40, 40);

    private readonly RectangleF[] _buttons = new RectangleF[3];
    private AudioSource? _player;

    /// <summary>Whether the controls show and answer now (the stage hides them in its other views).</summary>
    public Func<bool> IsShown { get; set; } = static () => true;

    /// <summary>The distance of the panel's top from the top of the window, in pixels at the window's scale unit.</summary>
    public float Top { get; set; } = 118f;

    /// <summary>The panel's height at the window's scale unit.</summary>
    public const float Height = 92f;

    /// <summary>The font the panel writes with (the stage's, once it has one).</summary>
    public Func<Font?> FontSource { get; set; } = static () => null;

    private Font? Font => FontSource();

    public MicrophoneRecorder? Recorder { get; private set; }

    /// <summary>What the last control did.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Makes the camera the stage's main camera with the audio listener, and the recorder beside the panel.</summary>
    public void Attach(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.GameObject.Tag = Camera.MainCameraTag;
        if (camera.GetComponent<AudioListener>() is null) camera.GameObject.AddComponent<AudioListener>();
        Recorder ??= new GameObject("VoiceRecorder").AddComponent<MicrophoneRecorder>();
        _player ??= GameObject.AddComponent<AudioSource>();
        Status = Recorder.CanRecord ? "Voice: Record, then Stop" : "Voice: no microphone";
    }

    /// <summary>The file a recording's first piece is written to.</summary>
    public string FirstPieceFile => Recorder?.GetFileNameTemplate(0) ?? "";

    public void Record()
    {
        if (Recorder is not { } recorder) return;
        _player?.Stop();
        recorder.StartRecording();
        Status = recorder.isRecording ? "Recording…" : "Voice: no microphone";
    }

    public void Stop()
    {
        if (Recorder is not { isRecording: true } recorder) return;
        recorder.StopRecording();
        Status = File.Exists(FirstPieceFile) ? "Saved " + Path.GetFileName(FirstPieceFile) + Seconds(new FileInfo(FirstPieceFile).Length) : "Nothing recorded";
    }

    /// <summary>Plays the first piece's file; false when there is none to play.</summary>
    public bool Play()
    {
        if (Recorder is null || _player is null) return false;
        if (Recorder.isRecording) Stop();
        string? error = null;
        AudioClip? clip = null;
        try
        {
            if (File.Exists(FirstPieceFile)) clip = WavReader.Read(File.ReadAllBytes(FirstPieceFile), "Voice", out error);
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        if (clip is null || clip.Samples == 0)
        {
            Status = "Nothing to play" + (error is null ? "" : " (" + error + ")");
            return false;
        }
        _player.Clip = clip;
        _player.Loop = false;
        _player.Play();
        Status = "Playing " + Path.GetFileName(FirstPieceFile);
        return true;
    }

    private string Seconds(long bytes)
    {
        var configuration = AudioSystem.For(Runtime).GetConfiguration();
        var seconds = Math.Max(0, bytes - SoundFileManager.HEADER_SIZE) / (2.0 * configuration.Channels * configuration.SampleRate);
        return string.Format(CultureInfo.InvariantCulture, " ({0:0.0} s)", seconds);
    }

    private static float Unit(float w, float h) => Math.Clamp(MathF.Min(w, h) / 540f, 0.6f, 2f);

    protected override void Update()
    {
        if (!IsShown() || !Input.GetMouseButtonDown(0)) return;
        var pointer = Input.MousePosition;
        var at = new Vector2(pointer.X, Runtime.Screen.Height - pointer.Y);
        var pressed = Array.FindIndex(_buttons, b => b.Contains(at));
        if (pressed == 0) Record();
        else if (pressed == 1) Stop();
        else if (pressed == 2) Play();
    }

    protected override void Draw(IRenderer renderer)
    {
        if (!IsShown())
        {
            Array.Clear(_buttons);
            return;
        }
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var unit = Unit(w, h);
        var top = Top * unit;
        var card = new RectangleF(12 * unit, top, w - 24 * unit, Height * unit);
        renderer.DrawRoundedRectangle(card, 0.25f, Card);
        var buttonWidth = 92f * unit;
        var gap = 8f * unit;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var rect = new RectangleF(card.X + 12 * unit + i * (buttonWidth + gap), top + 10 * unit, buttonWidth, 44 * unit);
            _buttons[i] = rect;
            renderer.DrawRoundedRectangle(rect, 0.4f, ButtonColour);
            var size = 19f * unit;
            var measured = renderer.MeasureText(Font, Captions[i], size);
            renderer.DrawText(Font, Captions[i], new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
        }
        if (Recorder is { isRecording: true })
        {
            var x = card.X + 12 * unit + 3 * (buttonWidth + gap) + 14 * unit;
            renderer.DrawCircle(new Vector2(x, top + 32 * unit), 11 * unit, Dot);
            renderer.DrawText(Font, "REC", new Vector2(x + 18 * unit, top + 22 * unit), 19f * unit, Dot);
        }
        renderer.DrawText(Font, Status, new Vector2(card.X + 12 * unit, top + 62 * unit), 17f * unit, Ink.WithAlpha(0.8f));
    }
}
