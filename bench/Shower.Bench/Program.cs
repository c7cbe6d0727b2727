using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine.Loop;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Kernel.Startup;

// A whole shower in the room on the headless host, played with the scripted mouse from the room's shower button to
// the last towel rub: the mean and the 99th percentile of the frame times while the water, the falling cleaner, the
// foam on the pet, the bubbles and the shampoo jet are active. Target: p99 under 4 ms.
var data = PetGameBench.DataFolder("shower");
var profiles = Path.Combine(data, "profiles");
File.WriteAllText(Path.Combine(profiles, "Account Settings.json"), """{ "IsUnpacking": { "Value": true } }""");
File.WriteAllText(Path.Combine(profiles, "Misc Settings.json"), """{ "TutorialIntroFinished": { "Value": true }, "TutorialState": { "Value": 18 } }""");
// Today's reward already taken: no daily popover stands over the room.
var today = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
File.WriteAllText(Path.Combine(profiles, "Daily Reward Settings.json"), "{ \"DayNum\": { \"Value\": 1 }, \"LastDayUse\": { \"Value\": \"" + today + "\" } }");
using var host = PetGameBench.StartGame(data);
StarterScene.RegisterPetGame(host.Runtime.Scenes);
host.Runtime.Scenes.LoadScene(StarterScene.Name);
host.StepUntil(() => Launcher.IsInited && MainManager.Instance?.Token is not null && MainScreen.Instance is not null
    && host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()) is { } room && room.IsValid(), 5_000_000, TimeSpan.FromSeconds(30));
host.Step(30);

var game = DenhallSceneReferences.Instance!.ShowerGameController!;
var input = host.Input!;
var times = new List<double>(2_000);

void Frame()
{
    var start = Stopwatch.GetTimestamp();
    host.Step();
    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}

Vector2 Screen(Vector3 world)
{
    var p = game._showerInstrument!.m_instrumentCamera!.WorldToScreenPoint(world);
    return new Vector2(p.X, p.Y);
}

void Press(Vector3 at)
{
    input.MoveMouse(Screen(at));
    Frame();
    input.PressMouse();
    Frame();
}

void Release()
{
    input.ReleaseMouse();
    Frame();
    Frame();
}

var roomGame = MainMenuMiniGamesController.Instance;
var tutorial = roomGame.MiniGameTutorial!;
Vector3 PetPoint(float x, float y) => game._showerElementsTransform!.TransformPoint(ShowerRoomTemplate.PetFocus + new Vector3(x, y, 0));
bool Done(int step) => tutorial.CurrentAction != step || roomGame.State == MiniGameState.Complete;

void Shower(int step)
{
    var head = game._showerInstrument!;
    Press(head.Transform.Position);
    input.MoveMouse(Screen(head.Transform.Position - new Vector3(0.3f, 0.15f, 0)));
    for (int i = 0; i < 400 && !Done(step); i++) Frame();
    Release();
}

void Rub(BaseMouseDraggable tool, int step)
{
    Press(tool.Transform.Position);
    for (int i = 0; i < 400 && !Done(step); i++)
    {
        input.MoveMouse(Screen(PetPoint(0.18f * MathF.Cos(i * 0.35f), 0.12f * MathF.Sin(i * 0.35f))));
        Frame();
    }
    Release();
}

void Scrub(int step)
{
    Press(game._loofahInstrument!.Transform.Position);
    for (int round = 0; round < 4 && !Done(step); round++)
        foreach (var spot in game.FxSpawners)
            for (int i = 0; i < 4 && !Done(step); i++)
            {
                input.MoveMouse(Screen(spot.Transform.Position) + new Vector2(i % 2 * 3, i / 2 * 3));
                Frame();
            }
    Release();
}

// The first run warms the code paths up (and ends through the roulette back in the room); the second is measured.
bool complete = false;
for (int run = 0; run < 2; run++)
{
    var button = UIManager.Instance.ScreenButton(UIManager.ButtonType.MinigameShower)!.Transform.Find("Content/Tile")!.GameObject;
    host.StepSeconds(1);
    var corners = new Vector3[4];
    button.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldCorners(corners);
    input.MoveMouse(new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2));
    host.Step();
    input.PressMouse();
    host.Step();
    input.ReleaseMouse();
    host.StepUntil(() => roomGame.IsActive && game._showerInstrument!.Enabled, 5_000);
    times.Clear();

    Shower(0);
    Rub(game._soapInstrument!, 1);
    Scrub(2);
    Shower(3);
    Rub(game._shampooInstrument!, 4);
    Scrub(5);
    Shower(6);
    Rub(game._bathtowelInstrument!, 7);
    complete = roomGame.State == MiniGameState.Complete;
    if (run == 1 || !complete) break;
    var roulette = CoreBridge.Instance!.TidewellUIBridge.MiniGameRoulettePopover;
    host.StepUntil(() => roulette.Panel is { } panel && panel._collectWithoutBgButton is { } b && b.GameObject.ActiveSelf, 5_000);
    host.StepUntil(host.Run(() =>
    {
        roulette.Panel!._collectWithoutBgButton!.OnClick.Invoke();
        return Task.CompletedTask;
    }));
    host.StepUntil(() => !roomGame.IsActive && !game._showerElementsTransform!.GameObject.ActiveSelf, 5_000);
}

var order = times.Select((t, i) => (t, i)).OrderByDescending(x => x.t).Take(8).ToList();
Console.WriteLine("slowest frames: " + string.Join(", ", order.Select(x => $"#{x.i} {x.t:F1} ms")));
Console.WriteLine($"collections during the run: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
times.Sort();
var mean = times.Average();
var p99 = times[(int)(times.Count * 0.99)];
Console.WriteLine($"shower run in the room, {times.Count} frames, {game.FxSpawners.Count} foam spots: mean {mean,6:F3} ms, p99 {p99,6:F3} ms per frame (target p99 under 4 ms){(complete ? "" : " — the run did not complete")}");
var met = BenchReport.Limit("Shower", "shower run frame, p99 (baseline: mean)", p99, mean, "ms", 4);
PetGameBench.DeleteFolder(data);
return complete && met ? 0 : 1;
