/*
 * Checks how the desktop host starts, or declines to, by running it inside the test process and
 * reading its exit code and what it wrote to standard error. Full runs go through
 * RunCapturingErrors, over data folders planted beneath a temporary root that each test case makes
 * and removes. Other tests call single decisions directly, such as the display checks, with
 * made-up variables in place of the real environment. Since the console and the environment
 * variables are shared by the whole process, the class joins a collection that does not run in
 * parallel with other tests.
 */
namespace Desktop.Tests;

/// <summary>
/// Classes that swap the console streams, change environment variables or open a window join by
/// this name. Without the switch, a test running at the same time could write into a captured
/// stream or read a changed variable.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "process state";
}

/// <summary>What the host refuses before anything starts: an unusable data folder, a window without a display.</summary>
[Collection(ProcessStateCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartChecksTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "desk-check-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row gets its own root and
    /// finds nothing left by another.
    /// </summary>
    public StartChecksTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // ReadOnlyFolder takes the write bit off its folder, and entries inside such a folder
        // cannot be deleted. The owner's rights are therefore restored on every folder before the
        // recursive delete.
        foreach (var dir in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Parses and runs in this process, so the exit code is Run's return value. Tuple elements are
    /// evaluated left to right, so the error text is read only after the run has ended.
    /// </summary>
    private static (int Code, string Error) RunCapturingErrors(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            return (new DesktopHost(CommandLineOptions.Parse(args)).Run(), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>A folder the process cannot write in: read-only by its mode, or where modes do not bind the process (a
    /// privileged user), a folder of the kernel's own file system that takes no new files.</summary>
    private string ReadOnlyFolder()
    {
        var folder = Path.Combine(_root, "read-only");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // The write itself shows whether the mode binds this process: a refusal lands in the
            // catch and the folder serves as it is. If it succeeds, the probe file stays under the
            // root until Dispose.
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            return "/proc";
        }
        catch (UnauthorizedAccessException)
        {
            return folder;
        }
    }

    [Theory]
    [InlineData("file", "a file stands where the folder should be")]
    [InlineData("under-a-file", "it cannot be created")]
    [InlineData("read-only", "a file cannot be written in it")]
    public void AnUnusableDataFolderEndsTheRunWithOneLine(string kind, string reason)
    {
        var folder = kind switch
        {
            "file" => Path.Combine(_root, "data"),
            "under-a-file" => Path.Combine(_root, "data", "inner"),
            _ => ReadOnlyFolder(),
        };
        // One plain file serves two rows: for "file" it is the data folder's own path, for
        // "under-a-file" it is the parent of the requested "inner", which therefore cannot be
        // created.
        if (kind != "read-only") File.WriteAllText(Path.Combine(_root, "data"), "not a folder");

        var (code, error) = RunCapturingErrors("--headless", "--frames", "2", "--data-dir", folder);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The start and the end of the line are checked apart, so the text between the reason and
        // the closing advice is left open.
        Assert.StartsWith($"The data folder '{folder}' cannot be used: {reason}", line);
        Assert.EndsWith(". The game does not start and leaves the folder as it is; give it a folder it may write with --data-dir.", line);
        // The refusal must leave the player's file untouched, so its content is compared after the
        // run.
        if (kind != "read-only") Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "data")));
    }

    [Fact]
    public void AUsableDataFolderKeepsNoTraceOfTheCheck()
    {
        var folder = Path.Combine(_root, "fresh", "data");
        // A null problem means the folder can be used. Neither "fresh" nor "data" exists
        // beforehand, so the check has to create both, and whatever it writes to try the folder
        // must be gone afterwards.
        Assert.Null(DataFolderCheck.Problem(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AProfileFileSetAsideIsToldOnStandardError()
    {
        var data = Path.Combine(_root, "data");
        var profiles = Directory.CreateDirectory(Path.Combine(data, "profiles")).FullName;
        // Cut-off JSON that no parser accepts. The same bytes must turn up in the .broken copy.
        File.WriteAllText(Path.Combine(profiles, "Common.json"), "{cut sh");

        // The profiles are read once the configuration (read off the main thread) and the disk-space check are ready:
        // enough frames for that on a busy machine.
        var (code, error) = RunCapturingErrors("--headless", "--frames", "1000", "--data-dir", data);

        Assert.Equal(0, code);
        var kept = Path.Combine(profiles, "Common.json.broken");
        Assert.Equal("{cut sh", File.ReadAllText(kept));
        // Through the engine's log, as a warning, which every build prints.
        Assert.Contains(error.Split(Environment.NewLine), l => l.EndsWith($"The file of profile section Common, {Path.Combine(profiles, "Common.json")}, cannot be used; it is kept as Common.json.broken and the section starts new", StringComparison.Ordinal));
    }

    /// <summary>
    /// A file where a store's folder goes (the profiles, the marketing client's files inside a folder of its own that
    /// is fine): set aside in one line each before anything starts, and the stores' saves land in the folders again.
    /// </summary>
    [Fact]
    public void A_file_where_a_stores_folder_goes_is_set_aside_in_one_line_and_the_saves_land_again()
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Path.Combine(data, "orbenix"));
        File.WriteAllText(Path.Combine(data, "profiles"), "the player's");
        File.WriteAllText(Path.Combine(data, "orbenix", "files"), "another");

        var (code, error) = RunCapturingErrors("--headless", "--frames", "1000", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Equal("the player's", File.ReadAllText(Path.Combine(data, "profiles.broken")));
        Assert.Equal("another", File.ReadAllText(Path.Combine(data, "orbenix", "files.broken")));
        var lines = error.Split(Environment.NewLine);
        Assert.Single(lines, l => l.Contains($"A file stands where the folder {Path.Combine(data, "profiles")} goes; it is kept as profiles.broken", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("orbenix/files goes; it is kept as files.broken", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("could not be saved", StringComparison.Ordinal) || l.Contains("Can't save", StringComparison.Ordinal));
        // This path can exist only if "profiles" is a folder again, which shows that the save
        // landed after the file was moved aside.
        Assert.True(File.Exists(Path.Combine(data, "profiles", "Common.json")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "orbenix", "files")));
    }

    // The renderer's font is a large atlas the window keeps for the whole run: only the starts that draw with it load it.
    [Theory]
    [InlineData("", false)]
    [InlineData("--room", false)]
    [InlineData("--ar", false)]
    [InlineData("--shop-demo", false)]
    [InlineData("--level-editor --puzzle", false)]
    [InlineData("--pet-stage", true)]
    [InlineData("--widgets-sample", true)]
    [InlineData("--puzzle", true)]
    public void OnlyTheStartsThatDrawWithTheRenderersFontLoadIt(string args, bool expected)
    {
        // The empty row splits into no arguments and so stands for a plain start. With
        // --level-editor beside it, --puzzle no longer loads the font, though alone it does.
        var options = CommandLineOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, DesktopHost.DrawsWithRendererFont(options));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void ADisplayIsNamedByEitherVariable(string? x11, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        // Off Linux each row expects true, whatever the variables hold. On Linux an empty value
        // counts the same as a missing one.
        Assert.Equal(expected || !OperatingSystem.IsLinux(), DesktopHost.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(":0", "wayland-0", false)]
    [InlineData(null, "wayland-0", false)]
    public void TheWindowOpensAsideOnlyOnAnXDisplay(string? x11, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        // A Wayland name rules the window out even when an X display is named too. Where GLX is
        // not available, or off Linux, all rows expect false.
        Assert.Equal(expected && OperatingSystem.IsLinux() && Engine.Drawing.GlxContext.Available,
            DesktopHost.OpensWindowAside(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void TheAudioDeviceOpenedBesideTheStartIsTakenOnceWithWhatItsOpeningLogged()
    {
        var device = new Engine.Audio.AudioSystem();
        var opening = AudioOpening.Start(log =>
        {
            log("first");
            log("second");
            return device;
        });
        // The list is handed over only at Take, so the lines logged during the opening must be
        // held until then and passed on in order. A second Take throws, which leaves the device
        // with one owner.
        var heard = new List<string>();
        Assert.Same(device, opening.Take(heard.Add));
        Assert.Equal(new[] { "first", "second" }, heard);
        Assert.Throws<InvalidOperationException>(() => opening.Take(heard.Add));
    }

    [Fact]
    public void AWindowedStartWithoutADisplayExitsWithTheAdvice()
    {
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        // Setting a variable to null removes it from this process, so the host finds no display
        // even on a desktop machine. The finally block puts both values back for later tests.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var (code, error) = RunCapturingErrors("--frames", "1", "--data-dir", Path.Combine(_root, "data"));

            Assert.Equal(1, code);
            Assert.StartsWith("The window could not be opened; run with --headless", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
