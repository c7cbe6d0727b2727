using System.Globalization;

namespace Desktop;

/// <summary>The program's command line: <c>--data-dir DIR --frames N --screenshot FILE --headless --seed N</c>.</summary>
public sealed class CommandLineOptions
{
    public string? DataDirectory { get; private set; }
    public int Frames { get; private set; } = -1;
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public int? Seed { get; private set; }

    /// <summary>Opens the widgets demo scene instead of the start screen (development builds only).</summary>
    public bool WidgetsDemo { get; private set; }

#if DEVELOPMENT
    public const string Usage =
        "usage: Harlune [--data-dir DIR] [--frames N] [--screenshot FILE] [--headless] [--seed N] [--widgets-demo]";
#else
    public const string Usage =
        "usage: Harlune [--data-dir DIR] [--frames N] [--screenshot FILE] [--headless] [--seed N]";
#endif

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
            switch (a)
            {
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--frames":
                    var f = Value();
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames needs a positive whole number, not '{f}'.");
                    o.Frames = frames;
                    break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--headless": o.Headless = true; break;
#if DEVELOPMENT
                case "--widgets-demo": o.WidgetsDemo = true; break;
#endif
                case "--seed":
                    var s = Value();
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        throw new ArgumentException($"--seed needs a whole number, not '{s}'.");
                    o.Seed = seed;
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        return o;
    }
}
