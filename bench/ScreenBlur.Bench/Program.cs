using Bench.Shared;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Ui.SystemViews;

// The loading screen's blurred picture: one capture of a 540×1170 frame on the headless host (software render
// targets: the frame is read back, reduced, blurred and tinted on the CPU) with the shipped blur settings, handed
// back and freed after each capture. Prints the time and the bytes per capture and the frames each one waits.

const int Captures = 200;
using var host = new HeadlessHost(new RuntimeOptions { EchoLogToConsole = false, ScreenWidth = 540, ScreenHeight = 1170 });
host.Runtime.MakeCurrent();
SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);

var logger = new CoreLogger();
var modules = new ModuleHistory(null, new CommonProfile()) { BaseCamera = new GameObject("Main").AddComponent<Camera>() };
var blur = new ScreenBlur(modules, new CommonConfig(), logger);
var targets = RenderTargets.For(host.Runtime).Software!;
var live = targets.LiveCount;

int Capture()
{
    var capture = host.Run(() => blur.CaptureScreenshotAndBlurItAsync(default));
    var frames = host.StepUntil((Task)capture, 10);
    blur.Release(capture.Result);
    return frames;
}

var (frames, us, bytes) = BenchMeasure.FrameCycles(Captures, Capture, warmup: 20);
Console.WriteLine($"Screen blur, 540x1170, {Captures} captures: {us / 1000:0.00} ms per capture (frame stepping included), " +
                  $"{frames:0.0} frames waited, {bytes / 1024:0} KiB allocated per capture");
Console.WriteLine($"Live render textures after the run: {targets.LiveCount - live} (0 expected)");
