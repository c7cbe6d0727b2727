using Raylib_cs;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = -1;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i]); break;
                case "--screenshot": screenshot = args[++i]; break;
            }
        }
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(540, 1170, Engine.ProductInfo.ProductName);
        Raylib.SetTargetFPS(60);
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 236, 210, 255));
            Raylib.DrawCircle(270, 585, 120, new Color(240, 170, 90, 255));
            Raylib.DrawText(Engine.ProductInfo.ProductName, 180, 300, 48, Color.DarkBrown);
            Raylib.EndDrawing();
            frame++;
            if (frames > 0 && frame >= frames)
            {
                if (screenshot != null)
                {
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                }
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
