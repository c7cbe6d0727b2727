#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Time;
using Engine.Tweening;
using Raylib_cs;
using Color = Engine.Drawing.Color;
using Font = Engine.Drawing.Font;

namespace Desktop.Demos;

/// <summary>
/// A window showing the tweens, animators, particles and snapshots: a panel slides in with OutBack, the button
/// punches and bursts particles when clicked (or on its own every few seconds), a sprite face plays its frame
/// animation and squashes when poked, and B (or the timer) takes a blurred snapshot that backs a popup.
/// Run: <c>Harlune --effects-demo [--frames N] [--screenshot FILE]</c>.
/// </summary>
public static class EffectsDemo
{
    public static int Run(IReadOnlyList<string> args)
    {
        int frames = -1;
        string? screenshot = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Count && int.TryParse(args[++i], out int f)) frames = f;
            else if (args[i] == "--screenshot" && i + 1 < args.Count) screenshot = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Harlune --effects-demo [--frames N] [--screenshot FILE]");
                return 2;
            }
        }
        return ShowcaseWindow.Run("Effects demo", frames, screenshot, (runtime, renderer) =>
        {
            var fontPath = SystemFonts.Find("sans");
            var font = fontPath is null ? null : renderer.LoadFont(fontPath, 64);
            runtime.Scenes.Register("EffectsDemo", _ => Build(runtime, font, autoPlay: frames > 0));
            runtime.Scenes.LoadScene("EffectsDemo");
        });
    }

    /// <summary>Builds the demo objects in the current scene.</summary>
    public static void Build(EngineRuntime runtime, Font? font, bool autoPlay)
    {
        WorldView.For(runtime).PixelsPerUnit = 100f;
        new GameObject("Backdrop").AddComponent<Backdrop>().Font = font;

        // The panel, off screen below, slides up with an overshoot.
        var panel = new GameObject("Panel");
        panel.Transform.Position = new Vector3(0, -9, 0);
        var panelBox = panel.AddComponent<SpriteRenderer>();
        panelBox.Size = new Vector2(4.4f, 2.4f);
        panelBox.Color = Color.FromBytes(255, 248, 236);
        panelBox.SortingOrder = 1;
        var title = panel.AddComponent<Label>();
        title.Font = font;
        title.Text = "Panel: slid in with OutBack";
        title.Offset = new Vector2(0, 0.75f);
        panel.Transform.TweenPositionY(2.6f, 0.8f).SetEase(Ease.OutBack).SetDelay(0.3f);

        // The face: sprite frames from the graph's clip, squashed when poked.
        var frames = MakeFaceFrames();
        var face = new GameObject("Face");
        face.Transform.SetParent(panel.Transform, worldPositionStays: false);
        face.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        var faceSprite = face.AddComponent<SpriteRenderer>();
        faceSprite.SortingOrder = 2;
        face.AddComponent<FaceEvents>();
        var animator = face.AddComponent<Animator>();
        var graphPath = runtime.Paths.InContent("Animators", "EffectsDemo.json");
        animator.Controller = AnimatorControllerJson.Load(graphPath, runtime.Log, spriteSource: key => frames.TryGetValue(key, out var s) ? s : null);

        // The button and its particles.
        var button = new GameObject("Button");
        button.Transform.Position = new Vector3(0, -2.6f, 0);
        var box = button.AddComponent<SpriteRenderer>();
        box.Size = new Vector2(2.2f, 0.8f);
        box.Color = Color.FromBytes(240, 150, 70);
        box.SortingOrder = 3;
        var caption = button.AddComponent<Label>();
        caption.Font = font;
        caption.Text = "Click me";
        caption.Color = Color.White;
        var burst = button.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.EmissionRate = 0f;
        burst.StartSpeed = new MinMax(2f, 5f);
        burst.StartLifetime = new MinMax(0.6f, 1.2f);
        burst.StartSize = new MinMax(0.08f, 0.18f);
        burst.StartColor = Color.FromBytes(255, 210, 90);
        burst.StartColorMax = Color.FromBytes(255, 120, 140);
        burst.ConeAngle = 70f;
        burst.GravityModifier = 0.6f;
        burst.SortingOrder = 4;
        var clicker = button.AddComponent<DemoButton>();
        clicker.Box = box;
        clicker.Particles = burst;
        clicker.Face = animator;
        clicker.AutoPlay = autoPlay;

        var popup = new GameObject("Popup").AddComponent<SnapshotPopup>();
        popup.Font = font;
        popup.AutoAt = autoPlay ? 2.2f : 6f;
    }

    private static Dictionary<string, Sprite> MakeFaceFrames()
    {
        var result = new Dictionary<string, Sprite>();
        for (int f = 0; f < 3; f++)
        {
            const int size = 96;
            var tex = new Engine.Assets.Texture2D(size, size);
            float eyeOpen = f switch { 0 => 1f, 1 => 0.45f, _ => 0.1f };
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = x - size / 2f + 0.5f, dy = y - size / 2f + 0.5f;
                    var c = Color32.Clear;
                    if (dx * dx + dy * dy < 44 * 44) c = new Color32(240, 170, 90);
                    foreach (int side in new[] { -1, 1 })
                    {
                        float ex = dx - side * 16, ey = (dy + 8) / Math.Max(eyeOpen, 0.05f);
                        if (ex * ex + ey * ey < 7 * 7) c = new Color32(70, 48, 36);
                    }
                    float mx = dx, my = dy - 14;
                    if (my > 0 && my < 5 && MathF.Abs(mx) < 12 - my) c = new Color32(70, 48, 36);
                    tex.SetPixel(x, y, c);
                }
            }
            tex.Apply();
            result["Demo/Face/" + f] = Sprite.Create(tex, 100f);
        }
        return result;
    }

    private sealed class Backdrop : Drawable
    {
        public Font? Font { get; set; }

        protected override void Draw(IRenderer r)
        {
            var s = Runtime.Screen;
            r.Clear(Color.FromBytes(214, 232, 246));
            r.DrawRectangle(new RectangleF(0, s.Height * 0.72f, s.Width, s.Height * 0.28f), Color.FromBytes(196, 226, 178));
            var f = Font ?? r.DefaultFont;
            r.DrawText(f, "Tweens, animators, particles", new Vector2(24, 28), 30, Color.FromBytes(70, 48, 36));
            r.DrawText(f, "Click the button. Press B for a blurred popup.", new Vector2(24, 66), 20, Color.FromBytes(70, 48, 36, 190));
        }
    }

    private sealed class Label : Drawable
    {
        public Font? Font { get; set; }
        public string Text { get; set; } = "";
        public Vector2 Offset { get; set; }
        public Color Color { get; set; } = Color.FromBytes(70, 48, 36);

        protected override void Draw(IRenderer r)
        {
            SortingOrder = 10;
            var at = WorldView.For(Runtime).ToScreen(Transform.Position + new Vector3(Offset, 0));
            float size = 24 * Transform.LossyScale.Y;
            var m = r.MeasureText(Font ?? r.DefaultFont, Text, size);
            r.DrawText(Font ?? r.DefaultFont, Text, at - m / 2, size, Color);
        }
    }

    /// <summary>Receives the face clip's events.</summary>
    private sealed class FaceEvents : Behaviour
    {
        public int Squashes { get; private set; }

        private void EndAnim(string clip)
        {
            if (clip == "squash") Squashes++;
        }
    }

    private sealed class DemoButton : Behaviour
    {
        public SpriteRenderer? Box { get; set; }
        public ParticleSystem? Particles { get; set; }
        public Animator? Face { get; set; }
        public bool AutoPlay { get; set; }
        private float _nextAuto = 1.4f;

        protected override void Update()
        {
            bool clicked = Input.GetMouseButtonDown(0) && Box is not null && Box.ScreenBounds.Contains(Input.MousePosition);
            if (!clicked && AutoPlay && Time.UnscaledTime >= _nextAuto)
            {
                clicked = true;
                _nextAuto += 2.5f;
            }
            if (!clicked) return;
            Transform.KillTweens(complete: true);
            Transform.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.45f, vibrato: 6, elasticity: 0.6f);
            Particles?.Emit(45);
            Face?.SetTrigger("poke");
        }
    }

    private sealed class SnapshotPopup : Drawable
    {
        public Font? Font { get; set; }
        public float AutoAt { get; set; } = 6f;
        private RenderTexture? _backdrop;
        private bool _capturing;
        private float _scale;
        private bool _autoDone;

        protected override void Update()
        {
            SortingOrder = 100;
            if (_backdrop is not null)
            {
                if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.B)) Close();
                return;
            }
            bool auto = !_autoDone && Time.UnscaledTime >= AutoAt;
            if ((Input.GetKeyDown(Key.B) || auto) && !_capturing)
            {
                _autoDone = true;
                _ = OpenAsync();
            }
        }

        private async Task OpenAsync()
        {
            _capturing = true;
            var settings = new SnapshotSettings { BlurMode = BlurMode.DetailBlur, BlurIterations = 3, DownSamplingRate = DownSamplingRate.x4, Color = new Color(0.85f, 0.85f, 0.95f, 1f), ColorFactor = 0.6f };
            _backdrop = await ScreenSnapshot.CaptureAsync(Runtime, settings, DestroyCancellationToken);
            _capturing = false;
            _scale = 0.6f;
            TweenEngine.For(Runtime).Value(0.6f, 1f, 0.35f, v => _scale = v).SetEase(Ease.OutBack).SetLink(GameObject);
        }

        private void Close()
        {
            _backdrop?.Release();
            _backdrop = null;
        }

        protected override void OnDestroy() => Close();

        protected override void Draw(IRenderer r)
        {
            if (_backdrop?.Texture is not { } tex) return;
            var s = Runtime.Screen;
            r.DrawTexture(tex, _backdrop.SourceRect, new RectangleF(0, 0, s.Width, s.Height), Color.White);
            float w = 380 * _scale, h = 220 * _scale;
            var box = new RectangleF((s.Width - w) / 2, (s.Height - h) / 2, w, h);
            r.DrawRoundedRectangle(box, 0.2f, Color.FromBytes(255, 252, 245));
            var f = Font ?? r.DefaultFont;
            const string text = "A popup over a blurred snapshot";
            var m = r.MeasureText(f, text, 22 * _scale);
            r.DrawText(f, text, new Vector2(box.Center.X - m.X / 2, box.Y + 40 * _scale), 22 * _scale, Color.FromBytes(70, 48, 36));
            const string hint = "click to close";
            var hm = r.MeasureText(f, hint, 18 * _scale);
            r.DrawText(f, hint, new Vector2(box.Center.X - hm.X / 2, box.Bottom - 50 * _scale), 18 * _scale, Color.FromBytes(70, 48, 36, 160));
        }
    }
}
#endif
