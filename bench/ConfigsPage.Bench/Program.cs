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

// The baseline: the same page drawn plainly. The page stands still (no pointer, nothing typed), so a plain program
// draws it with its layout worked out once: the draws the page hands the renderer that can be seen (that meet their
// clip), in the same order between the same clips. Before timing, the plain page must draw what the page draws where
// it can be seen, draw for draw (place, colour, text, clip), or the bench throws.
var recording = new DrawRecording(new FixedWidthTextMeasurer());
gui.RunFrame(recording, []);
recording.Calls.Clear();
gui.RunFrame(recording, []);
var plain = recording.Plain();
var plainRecording = new DrawRecording(new FixedWidthTextMeasurer());
plain.Frame(plainRecording);
DrawRecording.Check("Configs page", recording.Seen(), plainRecording.Seen());
Console.WriteLine($"Checked: the plain page draws what the page draws in view ({recording.Seen().Count} draws of {recording.Calls.Count})");

var (_, bytes) = BenchMeasure.Measure(200, n =>
{
    for (int i = 0; i < n; i++) gui.RunFrame(renderer, []);
}, rounds: 1);
// The page and the plain page take turns: seven blocks each, the medians of the blocks.
var (ns, plainNs, pageBlocks, plainBlocks) = BenchMeasure.InTurn(200, n =>
{
    for (int i = 0; i < n; i++) gui.RunFrame(renderer, []);
}, n =>
{
    for (int i = 0; i < n; i++) plain.Frame(renderer);
});
Console.WriteLine("blocks, page / plain page (µs a frame): " + string.Join("  ", pageBlocks.Zip(plainBlocks, (a, b) => $"{a / 1000:F1}/{b / 1000:F1}")));
Console.WriteLine($"Configs page, Common and Audio unfolded ({audio.CategorySettings.Count} categories, {sounds} sounds open): " +
                  $"{ns / 2 / 1_000_000:F3} ms and {bytes / 2 / 1024:F1} KB allocated per GUI pass (target: under 1 ms)");
Console.WriteLine($"baseline, the same page drawn plainly ({plain.Count} draws and clips a frame): {plainNs / 2 / 1_000_000:F3} ms per GUI pass (its frame halved as the page's)");
BenchReport.Limit("ConfigsPage", "GUI pass, Common and Audio unfolded, median of 7 blocks in turn (baseline: the same page drawn plainly, what is in view, its frame halved as the page's)", ns / 2 / 1_000_000, plainNs / 2 / 1_000_000, "ms", 1);
