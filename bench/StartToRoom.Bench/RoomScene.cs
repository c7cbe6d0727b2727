using Bench.Shared;
using Engine.Drawing;
using Game.Kernel.Startup;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Raylib_cs;

namespace StartToRoom.Bench;

/// <summary>
/// The plain start's content: the room as a returning player sees it, written as Room3D writes it (the pet game booted in
/// a 540x1170 window in this process over a copy of the returning player's folder, 120 frames into the room, what the
/// start shows over it closed by its close button, 240 frames more), to a scene file (bench/Shared/SceneFile.cs), and
/// every picture of the file written again as a PNG file of its own ("pictures/0.png" ...), which the plain start decodes
/// as a start decodes its pictures. Run as a process of its own (this program with --write-scene DATA FOLDER).
/// </summary>
internal static class RoomScene
{
    public const string SceneName = "room.scene", PicturesName = "pictures";

    public static int Write(string data, string folder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 1170, "start bench, the room's scene");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = PetGameBench.StartGame(data, new RaylibRenderer(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            StarterScene.RegisterPetGame(host.Runtime.Scenes);
            host.Runtime.Scenes.LoadScene(StarterScene.Name);
            host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && MainScreen.Instance is not null
                && host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid(), 20_000, TimeSpan.FromSeconds(120));
            host.Step(120);
            var helper = CoreBridge.Instance!.PanelHelper;
            for (var attempt = 0; attempt < 5 && helper.IsAnyPopupShown(Array.Empty<Type>()); attempt++)
            {
                foreach (var panel in helper.Panels.Where(p => p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show).ToList())
                    if (panel.CloseButtons.FirstOrDefault(b => b is { IsDestroyed: false, IsActiveAndEnabled: true }) is { } close)
                    {
                        close.OnClick.Invoke();
                        break;
                    }
                host.Step(120);
            }
            host.Step(240);
            if (helper.IsAnyPopupShown(Array.Empty<Type>()))
            {
                Console.Error.WriteLine("the returning player's room has a popup standing over it");
                return 1;
            }
            var path = Path.Combine(folder, SceneName);
            var summary = SceneFile.Write(path, host.Runtime);
            var pictures = Directory.CreateDirectory(Path.Combine(folder, PicturesName)).FullName;
            var scene = SceneFile.Read(path);
            long bytes = 0;
            for (var i = 0; i < scene.Textures.Count; i++) bytes += Png(scene.Textures[i], Path.Combine(pictures, i + ".png"));
            Console.WriteLine($"SCENE {summary}; {scene.Textures.Count} pictures, {scene.Textures.Sum(t => (long)t.W * t.H) / 1e6:0.00} Mpixels, {bytes / 1024.0 / 1024:0.00} MiB as PNG");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe long Png((int W, int H, byte[] Rgba) picture, string path)
    {
        fixed (byte* p = picture.Rgba)
        {
            var image = new Image { Data = p, Width = picture.W, Height = picture.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"{path} could not be written");
        }
        return new FileInfo(path).Length;
    }
}
