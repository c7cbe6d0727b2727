using System.Globalization;
using Plain;
using Raylib_cs;

// The plain programs the windowed benches measure the game against (Raylib alone, nothing of the game or its engine):
//   Plain --scene FILE [WIDTH HEIGHT WARMUP]   the tight replay of a scene file's frame (Replay.cs)
//   Plain --check FILE [WIDTH HEIGHT WARMUP]   the same frame replayed by a second program written apart (Check.cs),
//                                              to check the tight one's picture and time against
//   Plain --window [FRAMES]                    a raw window: one cleared frame, "ROOM frame 1", then FRAMES more
//   Plain --start FILE PICTURES                a start to a scene file's first frame, its pictures decoded from the
//   Plain --start-check FILE PICTURES          folder's PNG files (Start.cs): the tight replay's, or the one written apart
// The replays take their orders on standard input (Orders.cs).
if (args.Length >= 1 && args[0] == "--window")
    return RawWindow.Run(args.Length >= 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0);
if (args.Length == 3 && args[0] is "--start" or "--start-check")
    return Start.Run(args[1], args[2], check: args[0] == "--start-check");
if (args.Length is 2 or 5 && args[0] is "--scene" or "--check")
{
    int width = 540, height = 1170, warmup = 240;
    if (args.Length == 5)
        (width, height, warmup) = (int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), int.Parse(args[4], CultureInfo.InvariantCulture));
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    var scene = Bench.Shared.SceneFile.Read(args[1]);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(width, height, "plain Raylib scene");
    Raylib.SetTargetFPS(0);
    Action<string?> frame = args[0] == "--scene" ? Replay.Prepare(scene) : Check.Prepare(scene);
    return Orders.Serve(frame, warmup);
}

Console.Error.WriteLine("usage: Plain --scene FILE | --check FILE [WIDTH HEIGHT WARMUP] | --window [FRAMES] | --start FILE PICTURES | --start-check FILE PICTURES");
return 2;
