#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>Draws the start screen's status lines at the top: how many services are ready, the states of the others, the counts and the music switch.</summary>
public sealed class StartScreenStatus : Drawable
{
    public StartScreenApp? App { get; set; }

    protected override void Awake() => SortingOrder = 1000;

    protected override void Draw(IRenderer renderer)
    {
        if (App is not { } app || app.PlayingPuzzle || app.ModuleLoop is not null) return;
        var font = renderer.DefaultFont;
        // Below the coin counter of the top-right corner (laid out on a 540-wide reference), once it is shown.
        var y = app.CoinBar is null ? 12f : 12f + 64f * Runtime.Screen.Width / 540f;
        var ink = Color.FromBytes(70, 48, 36);
        void Line(string text, float size = 18)
        {
            renderer.DrawText(font, text, new Vector2(12, y), size, ink, 1);
            y += size + 4;
        }
        // How many services are ready, then the states of the others flowing as wrapped text, so the list stays
        // above the title card however many services there are.
        const float listSize = 16;
        var services = app.Services;
        var ready = 0;
        foreach (var service in services)
            if (service.State == ServiceState.Ready) ready++;
        Line(string.Format("Services ready: {0} of {1}", ready, services.Count), listSize);
        var width = Runtime.Screen.Width - 24f;
        var line = "";
        foreach (var service in services)
        {
            if (service.State == ServiceState.Ready) continue;
            var item = service.LogTag + ": " + service.State;
            var joined = line.Length == 0 ? item : line + "  ·  " + item;
            if (line.Length > 0 && renderer.MeasureText(font, joined, listSize, 1).X > width)
            {
                Line(line, listSize);
                joined = item;
            }
            line = joined;
        }
        if (line.Length > 0) Line(line, listSize);
        if (app.Progress is { IsReady: true } progress)
            Line(string.Format("Opened {0} times - patted {1} times (Space to pat)", progress.Launches.Value, progress.Pats.Value), 20);
        if (app.Audio is not null)
            Line(string.Format("Music {0} (M to switch) - modules played: {1}", app.Audio.MusicOn ? "on" : "off", app.Rounds), listSize);
    }
}
#endif
