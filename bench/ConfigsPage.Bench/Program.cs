using System.Numerics;
using Bench.Shared;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Utilities.Preferences;

// The "Configs" debug page with the common and the audio sections unfolded (every category and sound of the audio
// section open too): one GUI frame is a layout and a repaint pass; the figures are per pass.
using var host = new HeadlessHost();
var common = new CommonConfig();
var audio = new AudioConfig();
var service = new ConfigService([common, audio]);
var prefs = new Prefs("bench", null, new MemoryKeyValueStore());
prefs.SetBool(common.Name + ".Visible", true);
prefs.SetBool(audio.Name + ".Visible", true);
var soundPrefs = new Prefs(Game.Kernel.Debug.AudioConfigDrawer.PrefsPrefix);

var gui = new GuiSystem(new FixedWidthTextMeasurer());
var scroll = Vector2.Zero;
gui.Add(() =>
{
    GuiLayout.BeginArea(new RectangleF(0, 0, 380, 1170));
    scroll = GuiLayout.BeginScrollView(scroll, GuiLayout.Height(1100));
    service.Draw(prefs);
    GuiLayout.EndScrollView();
    GuiLayout.EndArea();
});
var renderer = new NullRenderer();
gui.RunFrame(renderer, []);
foreach (var category in audio.CategorySettings)
{
    soundPrefs.SetBool(category.Category ?? "", true);
    foreach (var sound in category.SoundPropertyContainers) soundPrefs.SetBool(sound.Name ?? "", true);
}
int sounds = audio.CategorySettings.Sum(c => c.SoundPropertyContainers.Count);

var (ns, bytes) = BenchMeasure.Measure(200, n =>
{
    for (int i = 0; i < n; i++) gui.RunFrame(renderer, []);
});
Console.WriteLine($"Configs page, Common and Audio unfolded ({audio.CategorySettings.Count} categories, {sounds} sounds open): " +
                  $"{ns / 2 / 1_000_000:F3} ms and {bytes / 2 / 1024:F1} KB allocated per GUI pass (target: under 1 ms)");

// The baseline: the same texts the page drew in one frame, each as a plain label in the same area and scroll view.
var recorder = new TextRecorder();
gui.RunFrame(recorder, []);
var texts = recorder.Texts.ToArray();
var plainGui = new GuiSystem(new FixedWidthTextMeasurer());
var plainScroll = Vector2.Zero;
plainGui.Add(() =>
{
    GuiLayout.BeginArea(new RectangleF(0, 0, 380, 1170));
    plainScroll = GuiLayout.BeginScrollView(plainScroll, GuiLayout.Height(1100));
    foreach (var text in texts) GuiLayout.Label(text);
    GuiLayout.EndScrollView();
    GuiLayout.EndArea();
});
var (plainNs, _) = BenchMeasure.Measure(200, n =>
{
    for (int i = 0; i < n; i++) plainGui.RunFrame(renderer, []);
});
Console.WriteLine($"baseline, its {texts.Length} drawn texts as plain labels: {plainNs / 2 / 1_000_000:F3} ms per GUI pass");
BenchReport.Limit("ConfigsPage", "GUI pass, Common and Audio unfolded (baseline: the texts it draws as plain labels)", ns / 2 / 1_000_000, plainNs / 2 / 1_000_000, "ms", 1);
