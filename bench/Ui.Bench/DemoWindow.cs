using Engine.Loop;

namespace Ui.Bench;

/// <summary>Runs <see cref="UiDemo"/> in a window with the engine's renderer.</summary>
internal static class DemoWindow
{
    public static int Run(string[] args)
    {
        var (frames, screenshot) = ShowcaseWindow.ReadFrameOptions(args);
        return ShowcaseWindow.Run("UI demo", frames, screenshot, (runtime, _) =>
        {
            runtime.Loop.SubscribeRender(r => r.Clear(Engine.Drawing.Color.FromBytes(250, 236, 210)));
            UiDemo.Build();
        });
    }
}
