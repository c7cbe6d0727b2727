using Bench.Shared;
using Raylib_cs;

namespace Plain;

/// <summary>
/// A plain program's start to a scene file's frame, which StartToRoom times as it times the raw window and the game: the
/// window opened at the game's size and pace (Raylib compiles its default shader there), then the whole load the frame
/// needs and nothing else: the scene file read without its pixels, every picture the frame draws decoded from its own PNG
/// file (the folder holds them as "0.png", "1.png" ... in the scene file's order) and put on the GPU, every mesh and the
/// UI's vertices uploaded (the tight replay, Replay.cs, or with <c>check</c> the one written apart, Check.cs, its
/// pictures through Raylib's LoadTexture); then one frame drawn and shown, "ROOM frame 1", and the window closed.
/// </summary>
internal static class Start
{
    public static int Run(string scenePath, string pictures, bool check)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 1170, "start bench");
        Raylib.SetTargetFPS(60);
        var scene = SceneFile.Read(scenePath, pixels: false);
        var files = Enumerable.Range(0, scene.Textures.Count).Select(i => Path.Combine(pictures, i + ".png")).ToArray();
        Action<string?> frame;
        if (check)
        {
            var loaded = files.Select(f =>
            {
                var t = Raylib.LoadTexture(f);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                return t;
            }).ToArray();
            frame = Check.Prepare(scene, loaded);
        }
        else
        {
            var loaded = new Texture2D[files.Length];
            for (var i = 0; i < files.Length; i++)
            {
                var image = Raylib.LoadImage(files[i]);
                if (image.Width != scene.Textures[i].W || image.Height != scene.Textures[i].H)
                    throw new InvalidDataException($"{files[i]} is {image.Width}x{image.Height}, the scene's picture {scene.Textures[i].W}x{scene.Textures[i].H}");
                loaded[i] = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(loaded[i], TextureFilter.Bilinear);
            }
            frame = Replay.Prepare(scene, loaded);
        }

        // BENCH_START_SHOT=path saves the first frame, to see that it is the room's.
        frame(Environment.GetEnvironmentVariable("BENCH_START_SHOT") is { Length: > 0 } shot ? shot : null);
        Console.Out.WriteLine("ROOM frame 1");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
