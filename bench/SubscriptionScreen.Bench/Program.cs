using System.Diagnostics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Engine.Media;
using Game.Marketing.Integration;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Ui.Panels;
using Raylib_cs;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): the pet game booted in a 540x1170 window over a fresh data
// folder and playing the room; the room's frames are timed, then the subscription goods screen is opened through the
// offline campaign substitute's campaign for "mini_bank_vip_button" and its frames are timed while its clip plays into its render texture.
// Reported: mean and p99 per frame of each (target under 8 ms for the goods screen). The baseline is the same screen
// drawn plainly in the same window: once it has been timed, every active canvas's drawn quads (their vertices and
// pictures, as the canvases hold them, canvas by canvas in drawing order) are copied and drawn again each frame with raw
// rlgl calls through Raylib's default shader, in five blocks interleaved with five of the game's frames. The clip's
// picture is drawn as it stood (the plain side decodes no video), and the room drawn behind the screen is not drawn by
// the plain side: the game's frame still draws it.
const int Width = 540, Height = 1170, Warmup = 240, Frames = 600;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 540x1170x24\".");
    return 1;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(Width, Height, "subscription screen bench");
Raylib.SetTargetFPS(0);

var data = PetGameBench.DataFolder("subscription", notificationsAllowed: true);
var code = 1;
try
{
    // The headless host's clock moves a sixtieth of a second per frame, so the game's timers run the same in every
    // run; the frames are drawn by the window's renderer and timed by the wall clock.
    using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var bridge = PetGameBench.PlayRoom(host, 100_000);

    var room = Time(host);
    // The bank's premium cell asks for this spot; the shipped subscription campaign answers it.
    var run = host.Run(() => bridge.OrbenixService.RequestCampaignAsync(CampaignBankPopover.SubscriptionSpot, default));
    SubscribeGoodsCreativePanel? Screen() =>
        host.Runtime.Scenes.FindObjectsOfType<SubscribeGoodsCreativePanel>().FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show);
    host.StepUntil(() => Screen() is not null || run.IsCompleted, 10_000);
    var screen = Screen();
    var player = screen?.GameObject.GetComponentInChildren<VideoPlayer>();
    if (screen is null || player is null)
    {
        Console.Error.WriteLine("The goods screen did not show for \"" + CampaignBankPopover.SubscriptionSpot + "\"" + (run.IsCompleted ? ": the request ended first." : "."));
        return 1;
    }
    host.StepUntil(() => player.IsPlaying, 1_000);
    var drawnBefore = player.FramesDrawn;
    host.Step(Warmup);
    var plainScene = PlainScreen.Copy(host);
    PlainScreen.Draw(plainScene, Warmup);
    var gameBlocks = new List<(double Mean, double P99)>();
    var plainBlocks = new List<(double Mean, double P99)>();
    for (var block = 0; block < 5; block++)
    {
        gameBlocks.Add(PetGameBench.TimeFrames(host, Frames / 5));
        plainBlocks.Add(PlainScreen.Draw(plainScene, Frames / 5));
    }
    var goods = gameBlocks.OrderBy(b => b.Mean).ElementAt(2);
    var plain = plainBlocks.OrderBy(b => b.Mean).ElementAt(2);
    var clipFrames = player.FramesDrawn - drawnBefore;
    Console.WriteLine($"at {Width}x{Height} on {GraphicsRendererInfo.CurrentRenderer() ?? "(unknown renderer)"}, {Frames} frames after {Warmup}:");
    Console.WriteLine($"  the room (reference):                        mean {room.Mean:0.00} ms, p99 {room.P99:0.00} ms per frame");
    Console.WriteLine($"  the goods screen, clip playing ({clipFrames} clip frames drawn): mean {goods.Mean:0.00} ms, p99 {goods.P99:0.00} ms per frame (target under 8 ms)");
    Console.WriteLine($"  the same screen drawn plainly ({plainScene.Quads} quads in {plainScene.Batches.Count} batches): mean {plain.Mean:0.00} ms, p99 {plain.P99:0.00} ms per frame");
    Console.WriteLine($"  blocks, goods screen: {string.Join(", ", gameBlocks.Select(b => b.Mean.ToString("0.00")))} ms; plain: {string.Join(", ", plainBlocks.Select(b => b.Mean.ToString("0.00")))} ms");
    global::Bench.Shared.BenchReport.Limit("SubscriptionScreen", "goods screen frame, clip playing, windowed, mean, median of 5 interleaved blocks (baseline: the screen's quads drawn plainly with rlgl through Raylib's default shader)", goods.Mean, plain.Mean, "ms", 8);
    code = player.IsPlaying && clipFrames > 0 ? 0 : 1;
}
finally
{
    Raylib.CloseWindow();
    PetGameBench.DeleteFolder(data);
}
return code;

static (double Mean, double P99) Time(HeadlessHost host)
{
    host.Step(Warmup);
    return PetGameBench.TimeFrames(host, Frames);
}

/// <summary>The goods screen's quads as its canvases hold them, drawn again with raw Raylib calls.</summary>
static class PlainScreen
{
    public sealed record Scene(List<(uint Texture, Engine.Drawing.Vertex2D[] Vertices)> Batches, int Quads);

    public static Scene Copy(HeadlessHost host)
    {
        var renderer = host.Runtime.Renderer!;
        var batches = new List<(uint, Engine.Drawing.Vertex2D[])>();
        var canvases = host.Runtime.Scenes.FindObjectsOfType<Engine.Ui.Canvases.Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.RenderOrder >= 0).OrderBy(c => c.RenderOrder).ToList();
        // Plain colour is drawn, as the renderer does, from the white texel of Raylib's shapes texture.
        var shapes = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        var white = new System.Numerics.Vector2((rec.X + rec.Width / 2) / Math.Max(1, shapes.Width), (rec.Y + rec.Height / 2) / Math.Max(1, shapes.Height));
        var quads = 0;
        foreach (var canvas in canvases)
        {
            var list = canvas.DrawList;
            var all = list.Vertices;
            foreach (var batch in list.Batches)
            {
                var texture = batch.Texture.Source switch
                {
                    Engine.Drawing.Texture gpu when !gpu.IsReleased => gpu,
                    Engine.Assets.Texture2D picture when !picture.IsDisposed => picture.GetRendererTexture(renderer),
                    _ => null,
                };
                var vertices = all.Slice(batch.FirstVertex, batch.VertexCount).ToArray();
                uint id;
                if (texture?.BackendHandle is Texture2D t)
                    id = t.Id;
                else
                {
                    id = shapes.Id;
                    for (var i = 0; i < vertices.Length; i++) vertices[i].Uv = white;
                }
                batches.Add((id, vertices));
                quads += batch.VertexCount / 4;
            }
        }
        return new Scene(batches, quads);
    }

    /// <summary>Draws the quads the given number of frames; the mean and p99 frame in ms.</summary>
    public static (double Mean, double P99) Draw(Scene scene, int frames)
    {
        var times = new List<double>(frames);
        for (var frame = 0; frame < frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var (texture, vertices) in scene.Batches)
            {
                Rlgl.CheckRenderBatchLimit(vertices.Length);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                foreach (var v in vertices)
                {
                    Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            Raylib.EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        var mean = times.Average();
        times.Sort();
        return (mean, times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))]);
    }
}
