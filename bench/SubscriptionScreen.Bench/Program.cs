using System.Diagnostics;
using Bench.Shared;
using Engine.Drawing;
using Engine.Loop;
using Engine.Media;
using Game.Marketing.Integration;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Offers.Panels;
using Game.Pet.Shell;
using Game.Ui.Panels;
using Raylib_cs;

// Under a display (xvfb-run -a -s "-screen 0 540x1170x24"): the pet game booted in a 540x1170 window over a fresh data
// folder and playing the room; the room's frames are timed, then the subscription goods screen is opened through the
// offline campaign substitute's campaign for "mini_bank_vip_button" and its frames are timed while its clip plays into its render texture.
// Reported: mean and p99 per frame of each (target under 8 ms for the goods screen). The baseline is the same frame
// drawn plainly: once the screen has played a while, the frame as it stands (the room's meshes behind the screen, the
// screen's quads and pictures, the clip's picture as it stood; bench/Shared/SceneFile.cs) is written to a file and this
// program starts again with --plain over it, a window of its own drawing it with Raylib alone through Raylib's default
// shader; the two run in turn, 7 blocks of 90 frames each, and the block medians are compared (bench/Shared/PlainBaseline.cs).
// The plain side decodes no video: the game's frame decodes the clip.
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
    var shots = Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } folder ? Path.Combine(folder, "SubscriptionScreen") : null;
    var result = PlainBaseline.Measure(host, "subscription", shots: shots);
    var clipFrames = player.FramesDrawn - drawnBefore;
    Console.WriteLine($"at {Width}x{Height} on {GraphicsRendererInfo.CurrentRenderer() ?? "(unknown renderer)"}; the room {Frames} frames after {Warmup}, the goods screen {PlainBaseline.Pairs} blocks of {PlainBaseline.Block} after {Warmup}:");
    Console.WriteLine($"  the room (reference):                        mean {room.Mean:0.00} ms, p99 {room.P99:0.00} ms per frame");
    Console.WriteLine($"  the goods screen, clip playing ({clipFrames} clip frames drawn): median of the blocks {result.Game:0.00} ms, p99 {result.GameP99:0.00} ms per frame (target under 8 ms)");
    Console.WriteLine($"  the same frame drawn plainly ({result.Scene}):");
    Console.WriteLine(result.Lines());
    BenchReport.Limit("SubscriptionScreen", "goods screen frame, clip playing, windowed, median of 7 interleaved blocks (baseline: the same frame, room behind it included, drawn by plain Raylib through its default shader)", result.Game, result.Plain, "ms", 8);
    BenchReport.Ratio("SubscriptionScreen", "goods screen frame, clip playing, windowed, ratio (baseline: the same frame, drawn by plain Raylib through its default shader)", result.Game, result.Plain, "ms", 1.5);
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
