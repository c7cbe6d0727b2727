/*
 * Pins down how the command line is parsed, which options a release build reports as left out, and
 * what two headless runs of DesktopHost leave behind. The parsing tests hand argument arrays to
 * CommandLineOptions.Parse and read the result or the ArgumentException. HelpOptions turns the
 * help text itself into argument lists, so the development options are tested from what the help
 * prints. The two runs at the end each work in a temporary data folder of their own and delete it
 * afterwards.
 */
namespace Desktop.Tests;

/// <summary>
/// Console.Out belongs to the whole process and one test below replaces it. xUnit does not run the
/// tests of one collection in parallel with each other, so the other classes of this collection
/// cannot print into the captured text.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class CommandLineTests
{
    [Fact]
    public void AllOptionsParse()
    {
        var o = CommandLineOptions.Parse(new[] { "--data-dir", "/tmp/x", "--frames", "180", "--screenshot", "f.png", "--headless", "--seed", "-4" });
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(180, o.Frames);
        Assert.Equal("f.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal(-4, o.Seed);
        // With no arguments Frames is -1, which tells "not given" apart from a count; a given 0 is
        // refused, as the table of bad options shows.
        Assert.Equal(-1, CommandLineOptions.Parse(Array.Empty<string>()).Frames);
        Assert.Equal("tidewell://promo/?a=1", CommandLineOptions.Parse(["--deep-link", "tidewell://promo/?a=1"]).DeepLink);
        Assert.Equal(120, CommandLineOptions.Parse(["--safe-area-top", "120"]).SafeAreaTop);
    }

    /// <summary>
    /// The word after --level-editor is its folder only when it is not itself an option: in the
    /// third row --frames follows, so the folder stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level-editor" }, true, null)]
    [InlineData(new[] { "--level-editor", "/tmp/packs", "--headless" }, true, "/tmp/packs")]
    [InlineData(new[] { "--level-editor", "--frames", "5" }, true, null)]
    [InlineData(new[] { "--headless" }, false, null)]
    public void TheLevelEditorTakesAnOptionalFolder(string[] args, bool editor, string? folder)
    {
        var o = CommandLineOptions.Parse(args);
        Assert.Equal(editor, o.LevelEditor);
        Assert.Equal(folder, o.LevelEditorDirectory);
        // A NUL character cannot stand in a path, so it is refused at parsing. This check does not
        // depend on the row and runs with each of them.
        Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse(["--level-editor", "a\0b"]));
    }

    /// <summary>Every option the help lists under one heading, each with a value it takes.</summary>
    private static IEnumerable<string[]> HelpOptions(string heading)
    {
        // Takes the text between the heading and the next blank line. A heading that is not in the
        // help leaves Split with one piece, so the index throws instead of giving an empty list;
        // as this is an iterator, that happens when the caller enumerates it.
        var section = CommandLineOptions.HelpText.Split(heading)[1].Split("\n\n")[0];
        foreach (var line in section.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal)))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Lines marked this way and --help yield no argument list, so the test that uses this
            // method says nothing about them.
            if (line.Contains("first option only", StringComparison.Ordinal) || words[0] == "--help") continue;
            // The second word of a help line is either a placeholder, replaced here by a value the
            // parser takes, or the start of the description, which falls through to null. So
            // "--msaa on|off" becomes --msaa off, while an option without a value stands alone. A
            // new placeholder in the help needs a case here, or its option is parsed without a
            // value.
            var value = words.Length > 1 ? words[1] switch
            {
                "N" => "5", "LEVEL" => "3", "PIXELS" => "40", "SCENE" => "HealingTeeth", "on|off" => "off",
                "URL" => "tidewell://promo", "FILE" or "DIR" => "/tmp/x", _ => null,
            } : null;
            yield return value is null ? [words[0]] : [words[0], value];
        }
    }

    [Fact]
    public void A_release_build_says_which_development_options_it_starts_without()
    {
        var development = HelpOptions("Development builds").ToList();
        // A known member of the section guards the loop below, which would pass without checking
        // anything if the list came out empty.
        Assert.Contains(development, a => a[0] == "--level-editor");
        foreach (var args in development)
        {
            var o = CommandLineOptions.Parse(args);
            Assert.Equal([args[0]], o.DevelopmentOptions);
            Assert.StartsWith(args[0] + ": an option of development builds only", o.DevelopmentOptionsNotice(developmentBuild: false));
            Assert.Null(o.DevelopmentOptionsNotice(developmentBuild: true));
        }
        var every = HelpOptions("Every build:").ToList();
        Assert.Contains(every, a => a[0] == "--data-dir");
        foreach (var args in every) Assert.Null(CommandLineOptions.Parse(args).DevelopmentOptionsNotice(developmentBuild: false));
        // An option of every build stands between two development options: the notice leaves
        // --frames out, keeps the order given and turns to the plural.
        var both = CommandLineOptions.Parse(["--room", "--frames", "4", "--level-editor"]);
        Assert.Equal("--room, --level-editor: options of development builds only (dotnet run --project src/Desktop); this build starts the game without them.",
            both.DevelopmentOptionsNotice(developmentBuild: false));
    }

    [Theory]
    [InlineData("MinigameBench")]
    [InlineData("HealingTeeth")]
    [InlineData("MG_Paws")]
    public void A_minigame_scene_is_taken_by_its_name(string scene) => Assert.Equal(scene, CommandLineOptions.Parse(["--minigame", scene]).MiniGame);

    [Fact]
    public void An_unknown_minigame_scene_is_a_usage_error_that_lists_the_names()
    {
        // The message has to carry both the refused name, in quotes, and the names that would be
        // taken, so the user can correct the call from it alone.
        var error = Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse(["--minigame", "Denhall"]));
        Assert.Contains("MinigameBench", error.Message, StringComparison.Ordinal);
        Assert.Contains("'Denhall'", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse(["--minigame"]));
    }

    /// <summary>
    /// The rows cover a missing value, a value out of range or of the wrong kind, another option
    /// standing where the value belongs, an unknown option, a link without a scheme, and a folder
    /// that is empty, blank or holds a NUL character.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--unknown")]
    [InlineData("--msaa", "yes")]
    [InlineData("--msaa")]
    [InlineData("--deep-link", "promo")]
    [InlineData("--deep-link")]
    [InlineData("--safe-area-top", "-5")]
    [InlineData("--safe-area-top", "top")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--data-dir", "a\0b")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLineOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// Without the option the renderer's name decides: the software renderers llvmpipe and softpipe
    /// turn multisampling off, other names and an unknown renderer (null) leave it on. An explicit
    /// on or off wins over the name, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(null, "llvmpipe (LLVM 15.0.7, 256 bits)", false)]
    [InlineData(null, "softpipe", false)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, null, true)]
    [InlineData("on", "llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void MultisamplingFollowsTheOptionElseTheRenderer(string? option, string? renderer, bool expected)
    {
        var o = CommandLineOptions.Parse(option is null ? [] : ["--msaa", option]);
        Assert.Equal(expected, Engine.Drawing.WindowOpener.UseMsaa(o.Msaa, renderer));
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        Assert.True(CommandLineOptions.Parse(["--help"]).Help);
        // Entries such as "--msaa on|off" carry their placeholder too, so renaming it in the help
        // fails here and not only in HelpOptions.
        foreach (var option in new[] { "--data-dir", "--frames", "--until-room", "--screenshot", "--headless", "--seed", "--widgets-sample", "--panels-sample", "--tabbar-sample", "--widgets-demo", "--msaa on|off", "--effects-demo", "--deep-link URL", "--room", "--safe-area-top PIXELS" })
            Assert.Contains(option, CommandLineOptions.HelpText);
    }

    [Fact]
    public void UntilRoomQuitsAfterTheRoomsFirstFrameAndPrintsItsNumber()
    {
        // A first start with the consent given, the pet unboxed and notifications answered goes to the room by itself.
        var dir = Path.Combine(Path.GetTempPath(), "desk-" + Guid.NewGuid().ToString("N"));
        // File.WriteAllText does not create folders, so both must exist before the three answers
        // are written.
        Directory.CreateDirectory(Path.Combine(dir, "profiles"));
        Directory.CreateDirectory(Path.Combine(dir, "platform"));
        File.WriteAllText(Path.Combine(dir, "profiles", "Common.json"), "{ \"Gdpr\": 1 }");
        File.WriteAllText(Path.Combine(dir, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
        File.WriteAllText(Path.Combine(dir, "platform", "notifications.json"), "{ \"Permission\": \"Allowed\" }");
        var output = Console.Out;
        var written = new StringWriter();
        try
        {
            Console.SetOut(written);
            var options = CommandLineOptions.Parse(["--headless", "--until-room", "--frames", "100000", "--data-dir", dir, "--seed", "3"]);
            Assert.True(options.UntilRoom);
            Assert.Equal(0, new DesktopHost(options).Run());
        }
        finally
        {
            // Put back even when the run throws, or the output of later tests would go on into
            // this writer.
            Console.SetOut(output);
            // An IOException thrown from a finally block would replace the failure that is being
            // reported, so a folder that cannot be deleted is left behind.
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
            catch (IOException) { }
        }

        // Exactly one line may start this way. The trim also takes off the carriage return that is
        // left where lines end in CR LF, as the split is at LF alone.
        var line = Assert.Single(written.ToString().Split('\n'), l => l.StartsWith("ROOM frame ", StringComparison.Ordinal));
        var frame = int.Parse(line["ROOM frame ".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // Below the 100000 given to --frames, so it was the room and not the frame limit that
        // ended the run; at least 2, so the room was not drawn in the very first frame.
        Assert.InRange(frame, 2, 99_999);
    }

    [Fact]
    public void HeadlessRunDrawsTheBootstrapSceneAndExitsCleanly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "desk-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The test itself never creates this folder, so the files checked after the run can
            // only come from the run.
            var options = CommandLineOptions.Parse(new[] { "--headless", "--frames", "1000", "--data-dir", dir, "--seed", "3" });
            Assert.Equal(0, new DesktopHost(options).Run());

            // The start scene ran: its services wrote the player's profile sections.
            Assert.Contains("\"Version\"", File.ReadAllText(Path.Combine(dir, "profiles", "Common.json")));
            Assert.True(File.Exists(Path.Combine(dir, "profiles", "Placeholder.json")));
        }
        finally
        {
            // The marketing client may still finish a file write of its own while the folder goes.
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
