using System.Globalization;

namespace Desktop;

/// <summary>The program's command line: <c>--data-dir DIR --frames N --screenshot FILE --headless --seed N --widgets-sample --msaa on|off</c>.</summary>
public sealed class CommandLineOptions
{
    public string? DataDirectory { get; private set; }
    public int Frames { get; private set; } = -1;

    /// <summary>Quit after the room's first frame, printing "ROOM frame N" (the frames run to it) on the standard output.</summary>
    public bool UntilRoom { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }
    public bool WidgetsSample { get; private set; }

    /// <summary>Development builds: open the refill sample once the services are ready.</summary>
    public bool RefillSample { get; private set; }

    /// <summary>Development builds: open the panel loaders sample over the start screen.</summary>
    public bool PanelsSample { get; private set; }

    /// <summary>Development builds: open the tab bar sample over the start screen.</summary>
    public bool TabBarSample { get; private set; }

    /// <summary>Opens the room screen's widgets demo scene instead of the start screen (development builds only).</summary>
    public bool WidgetsDemo { get; private set; }
    public bool ShopDemo { get; private set; }

    /// <summary>The link the game is started with, as if a web page or another app had opened it.</summary>
    public string? DeepLink { get; private set; }

    /// <summary>Development builds: the puzzle preview of this shipped common level instead of the start screen; 0 when not asked for.</summary>
    public int PuzzlePreview { get; private set; }

    /// <summary>Development builds: play the puzzle scene at the player's level once the start screen's services are ready.</summary>
    public bool Puzzle { get; private set; }

    /// <summary>Development builds: the pet stage (the four ages and their looks) instead of the start screen.</summary>
    public bool PetStage { get; private set; }

    /// <summary>Development builds: the room screen's experience views demo scene instead of the start screen.</summary>
    public bool ExperienceDemo { get; private set; }

    /// <summary>Development builds: play the pet's room (placeholder room, coin bar, music) after the start-up instead of the sample module.</summary>
    public bool Room { get; private set; }

    /// <summary>Development builds: the default start with AR available, going into AR mode once the room shows.</summary>
    public bool AR { get; private set; }

    /// <summary>Asked for the option list (<c>--help</c>); nothing else runs.</summary>
    public bool Help { get; private set; }

    /// <summary>Development builds: pixels at the top of the screen kept out of the safe area, as under a phone's cut-out; 0 for none.</summary>
    public int SafeAreaTop { get; private set; }

    /// <summary>Development builds: open the level editor in place of the pet game's first scene.</summary>
    public bool LevelEditor { get; private set; }

    /// <summary>Development builds: the folder under which the level editor keeps its packs; null for the data folder's "level_editor".</summary>
    public string? LevelEditorDirectory { get; private set; }

    /// <summary>Development builds: the minigame scene (its load name) to play in place of the pet game's first scene.</summary>
    public string? MiniGame { get; private set; }

    /// <summary>Multisampled window edges: on, off, or (null) chosen by the renderer.</summary>
    public bool? Msaa { get; private set; }

    /// <summary>The options of development builds given on this command line, in order (a release build starts the game without them).</summary>
    public IReadOnlyList<string> DevelopmentOptions => _developmentOptions;
    private readonly List<string> _developmentOptions = [];

    /// <summary>What a build says of the development options it was given and does not have; null when there is nothing to say.</summary>
    public string? DevelopmentOptionsNotice(bool developmentBuild) =>
        developmentBuild || _developmentOptions.Count == 0 ? null
            : $"{string.Join(", ", _developmentOptions)}: {(_developmentOptions.Count == 1 ? "an option" : "options")} of development builds only (dotnet run --project src/Desktop); this build starts the game without {(_developmentOptions.Count == 1 ? "it" : "them")}.";

    public const string Usage =
        "usage: Harlune [--data-dir DIR] [--frames N] [--until-room] [--screenshot FILE] [--headless] [--seed N] [--widgets-sample] [--refill-sample] [--panels-sample] [--tabbar-sample] [--widgets-demo] [--shop-demo] [--puzzle] [--puzzle-preview LEVEL] [--pet-stage] [--experience-demo] [--room] [--ar] [--level-editor [DIR]] [--minigame SCENE] [--msaa on|off] [--deep-link URL] [--safe-area-top PIXELS] [--help]";

    /// <summary>What <c>--help</c> prints: the options of every build first, then those of development builds.</summary>
    public const string HelpText = Usage + """


        Every build:
          --data-dir DIR          where the player's data lives (default: $XDG_DATA_HOME/Harlune, else ~/.local/share/Harlune)
          --frames N              quit after N frames
          --until-room            quit after the room's first frame, printing "ROOM frame N" (for the start benches)
          --screenshot FILE       write a PNG of the last frame before quitting
          --headless              run the same loop without a window
          --seed N                seed for the game's random sources
          --msaa on|off           smooth edges by multisampling (default: on for a hardware GL renderer, off for a software one)
          --deep-link URL         start as if this link (an absolute URL, such as tidewell://promo) had opened the game
          --help                  print this list

        Development builds (dotnet run --project src/Desktop):
          --room                  the default start (the pet game); kept for scripts
          --ar                    the default start with AR available; once the room shows, its AR button opens AR mode
          --puzzle                the sample start screen, then the puzzle at the player's level (its end leads back)
          --puzzle-preview LEVEL  a shipped common level laid out on the puzzle board instead of the start screen
          --pet-stage             the pet stage (the four ages, looks, dirt, needs, voice recorder) instead of the start screen
          --safe-area-top PIXELS  keep that many pixels at the top out of the screen's safe area, as under a cut-out
          --level-editor [DIR]    the level editor (packs under DIR, by default the data folder's level_editor) in place of the first scene
          --minigame SCENE        a minigame scene (HealingTeeth, MG_Paws, MinigameBench …) in place of the first scene, then on as usual
          --widgets-sample        the UI widgets sample over the start screen
          --refill-sample         the coin refill sample over the start screen once it has loaded (F2 closes it)
          --panels-sample         the panel loaders sample (three panels, one per layer, opened by buttons)
          --tabbar-sample         the tab bar sample (three panel tabs and a campaign's creative tab)
          --widgets-demo          the room screen's widgets demo scene instead of the start screen
          --experience-demo       the experience views demo scene (bar, level track, friends) instead of the start screen
          --shop-demo             the shop and bank demo scene instead of the start screen
          --marketing-demo        first option only: the marketing showcase (--language en|de|fr|ru)
          --effects-demo          first option only: the effects showcase (tweens, animators, particles, snapshots)

        The development options and keys: docs/development.md.
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a clear message on bad input.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            if (DevelopmentOnly.Contains(a)) o._developmentOptions.Add(a);
            switch (a)
            {
                case "--data-dir": o.DataDirectory = FolderPath(a, Value()); break;
                case "--frames":
                    var f = Value();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{f}'.");
                    o.Frames = frames;
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--until-room": o.UntilRoom = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--widgets-sample": o.WidgetsSample = true; break;
                case "--refill-sample": o.RefillSample = true; break;
                case "--panels-sample": o.PanelsSample = true; break;
                case "--tabbar-sample": o.TabBarSample = true; break;
                case "--widgets-demo": o.WidgetsDemo = true; break;
                case "--shop-demo": o.ShopDemo = true; break;
                case "--pet-stage": o.PetStage = true; break;
                case "--experience-demo": o.ExperienceDemo = true; break;
                case "--room": o.Room = true; break;
                case "--ar": o.AR = true; break;
                case "--puzzle": o.Puzzle = true; break;
                case "--level-editor":
                    o.LevelEditor = true;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.LevelEditorDirectory = FolderPath(a, args[++i]);
                    break;
                case "--minigame":
                    var scene = Value();
#if DEVELOPMENT
                    if (!Game.Pet.Minigames.MiniGameDevelopmentScenes.IsKnown(scene))
                        throw new ArgumentException($"--minigame needs one of {string.Join(", ", Game.Pet.Minigames.MiniGameDevelopmentScenes.Names)}, not '{scene}'.");
#endif
                    o.MiniGame = scene;
                    break;
                case "--puzzle-preview":
                    var l = Value();
                    if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level <= 0)
                        throw new ArgumentException($"--puzzle-preview needs a level number from 1, not '{l}'.");
                    o.PuzzlePreview = level;
                    break;
                case "--seed":
                    var s = Value();
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        throw new ArgumentException($"--seed needs a whole number, not '{s}'.");
                    o.Seed = seed;
                    break;
                case "--msaa":
                    o.Msaa = Value() switch
                    {
                        "on" => true,
                        "off" => false,
                        var m => throw new ArgumentException($"--msaa needs on or off, not '{m}'."),
                    };
                    break;
                case "--safe-area-top":
                    var t = Value();
                    if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var top))
                        throw new ArgumentException($"--safe-area-top needs a whole number of pixels, not '{t}'.");
                    o.SafeAreaTop = top;
                    break;
                case "--deep-link":
                    var link = Value();
                    if (!Uri.TryCreate(link, UriKind.Absolute, out _) || link.Any(char.IsControl))
                        throw new ArgumentException($"--deep-link needs an absolute URL, not '{link}'.");
                    o.DeepLink = link;
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static readonly HashSet<string> DevelopmentOnly = new(StringComparer.Ordinal)
    {
        "--room", "--ar", "--puzzle", "--puzzle-preview", "--pet-stage", "--safe-area-top", "--level-editor", "--minigame",
        "--widgets-sample", "--refill-sample", "--panels-sample", "--tabbar-sample", "--widgets-demo", "--experience-demo", "--shop-demo",
    };

    /// <summary>A folder path the program can resolve; an empty or malformed one is a usage error.</summary>
    private static string FolderPath(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains('\0'))
            throw new ArgumentException($"{option} needs a folder path, not '{value.Replace("\0", "\\0")}'.");
        try
        {
            Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{option} needs a folder path, not '{value}' ({e.Message}).");
        }
        return value;
    }
}
