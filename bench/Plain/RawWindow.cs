using Raylib_cs;

namespace Plain;

/// <summary>
/// The raw window the start is measured against: opened at the game's size and pace, one cleared frame drawn and shown,
/// then "ROOM frame 1" as the game prints it at the room's first frame; then as many more cleared frames as asked for.
/// </summary>
internal static class RawWindow
{
    public static int Run(int more)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 1170, "start bench");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.Out.WriteLine("ROOM frame 1");
        Console.Out.Flush();
        for (var frame = 0; frame < more; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
