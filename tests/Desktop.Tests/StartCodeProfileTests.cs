namespace Desktop.Tests;

/// <summary>The start's code profile folder: one build's profile played back, the longest recording kept, nothing else touched.</summary>
public sealed class StartCodeProfileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "start-code-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static void Write(string path, int length) => File.WriteAllBytes(path, Enumerable.Repeat((byte)length, length).ToArray());

    private static int? Content(string path) => File.Exists(path) ? File.ReadAllBytes(path) is { Length: > 0 } b ? b[0] : 0 : null;

    [Fact]
    public void AFirstStartMakesTheFolderInTheDataFoldersCacheAndWritesNothing()
    {
        var data = Path.Combine(_root, "data");
        var folder = StartCodeProfile.Folder(data);
        Assert.Equal(new Engine.Storage.AppPaths(data, _root).InCache(StartCodeProfile.FolderName), folder);

        Assert.Equal("b1" + StartCodeProfile.RecordingExtension, StartCodeProfile.Prepare(folder, "b1"));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    // Lengths (0 = no file) of the runtime's last recording and of the kept one before a start, and after it.
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(90, 0, 90, 90)]     // the first recording is kept
    [InlineData(180, 90, 180, 180)] // a longer recording replaces the kept one
    [InlineData(90, 90, 90, 90)]
    [InlineData(170, 180, 170, 180)] // a little shorter: played back as it is, the longest still kept
    [InlineData(60, 180, 180, 180)] // a run closed early: the kept one is played back again
    [InlineData(0, 180, 180, 180)]  // the recording was removed (or never written)
    public void TheLongestRecordingIsPlayedBack(int recorded, int kept, int recordingAfter, int keptAfter)
    {
        var folder = Path.Combine(_root, "profiles");
        Directory.CreateDirectory(folder);
        if (recorded > 0) Write(Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension), recorded);
        if (kept > 0) Write(Path.Combine(folder, "b1" + StartCodeProfile.KeptExtension), kept);

        var recording = Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension);
        Assert.NotNull(StartCodeProfile.Prepare(folder, "b1"));
        // What the runtime reads is in place before it starts; the longest is kept aside after.
        Assert.Equal(recordingAfter == 0 ? null : recordingAfter, Content(recording));
        if (recordingAfter > 0) Assert.Equal(recordingAfter, new FileInfo(recording).Length);
        StartCodeProfile.Tidy(folder, "b1");

        Assert.Equal(recordingAfter == 0 ? null : recordingAfter, Content(recording));
        Assert.Equal(keptAfter == 0 ? null : keptAfter, Content(Path.Combine(folder, "b1" + StartCodeProfile.KeptExtension)));
        Assert.DoesNotContain(Directory.EnumerateFiles(folder), f => f.EndsWith(".part", StringComparison.Ordinal));
    }

    // Lengths (0 = no file) of the build's recording, its kept copy and the profile shipped beside the program, and
    // what the runtime is given to play back.
    [Theory]
    [InlineData(0, 0, 120, 120)]  // nothing recorded yet: the build's own first start, as shipped
    [InlineData(0, 0, 0, 0)]      // none shipped either
    [InlineData(90, 0, 120, 90)]  // the player's own recording comes first
    [InlineData(0, 180, 120, 180)] // and so does the longest kept
    public void ABuildWithNothingRecordedPlaysBackTheShippedProfile(int recorded, int kept, int shipped, int playedBack)
    {
        var folder = Path.Combine(_root, "profiles");
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension);
        if (recorded > 0) Write(recording, recorded);
        if (kept > 0) Write(Path.Combine(folder, "b1" + StartCodeProfile.KeptExtension), kept);
        var program = Path.Combine(_root, "program");
        Directory.CreateDirectory(program);
        var shippedFile = Path.Combine(program, StartCodeProfile.ShippedName);
        if (shipped > 0) Write(shippedFile, shipped);

        Assert.Equal("b1" + StartCodeProfile.RecordingExtension, StartCodeProfile.Prepare(folder, "b1", shippedFile));
        Assert.Equal(playedBack == 0 ? null : playedBack, Content(recording));
        if (playedBack > 0) Assert.Equal(playedBack, new FileInfo(recording).Length);
        // The program's own file stays where it is, as it was.
        Assert.Equal(shipped == 0 ? null : shipped, Content(shippedFile));
        StartCodeProfile.Tidy(folder, "b1");
        Assert.Equal(playedBack == 0 ? null : playedBack, Content(recording));
    }

    [Fact]
    public void AShippedProfilePastTheBoundIsNotPlayedBackNorDeleted()
    {
        var folder = Path.Combine(_root, "profiles");
        var shippedFile = Path.Combine(_root, StartCodeProfile.ShippedName);
        Directory.CreateDirectory(_root);
        using (var f = File.Create(shippedFile)) f.SetLength(StartCodeProfile.MaxProfileBytes + 1);

        Assert.NotNull(StartCodeProfile.Prepare(folder, "b1", shippedFile));
        Assert.False(File.Exists(Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension)));
        Assert.True(File.Exists(shippedFile));
    }

    // Which of this build's files (the recording, the kept copy) are past the bound; the other is a start's.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ARecordingOrKeptCopyPastTheBoundIsDeletedNotCopied(bool recordingHuge, bool keptHuge)
    {
        var folder = Path.Combine(_root, "profiles");
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension);
        var kept = Path.Combine(folder, "b1" + StartCodeProfile.KeptExtension);
        foreach (var (path, huge, length) in new[] { (recording, recordingHuge, 90), (kept, keptHuge, 180) })
        {
            if (!huge)
            {
                Write(path, length);
                continue;
            }
            using var file = File.Create(path);
            file.SetLength(StartCodeProfile.MaxProfileBytes + 1); // sparse: no time or room spent on it
        }

        Assert.NotNull(StartCodeProfile.Prepare(folder, "b1"));
        StartCodeProfile.Tidy(folder, "b1");

        // The one that is a start's is played back and kept; nothing past the bound is left or copied.
        var survivor = recordingHuge && keptHuge ? (int?)null : recordingHuge ? 180 : 90;
        Assert.Equal(survivor, Content(recording));
        Assert.Equal(survivor, Content(kept));
        Assert.All(Directory.EnumerateFiles(folder), f => Assert.True(new FileInfo(f).Length <= StartCodeProfile.MaxProfileBytes, f));
    }

    // A folder, or a link to one, at the build's recording or at its kept copy: it would take no file, so the start
    // would play back and record nothing for as long as it stood. It is set aside with one line, and the other file
    // fills its place again.
    [Theory]
    [InlineData(StartCodeProfile.RecordingExtension, false)]
    [InlineData(StartCodeProfile.RecordingExtension, true)]
    [InlineData(StartCodeProfile.KeptExtension, false)]
    [InlineData(StartCodeProfile.KeptExtension, true)]
    public void AFolderAtARecordingsNameIsSetAsideWithOneLineAndRecordingGoesOn(string blocked, bool link)
    {
        var folder = Path.Combine(_root, "profiles");
        Directory.CreateDirectory(folder);
        var recording = Path.Combine(folder, "b1" + StartCodeProfile.RecordingExtension);
        var kept = Path.Combine(folder, "b1" + StartCodeProfile.KeptExtension);
        var path = Path.Combine(folder, "b1" + blocked);
        var outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(outside);
        Write(Path.Combine(outside, "held.txt"), 7);
        if (link) Directory.CreateSymbolicLink(path, outside);
        else Directory.CreateDirectory(path);
        if (!link) Write(Path.Combine(path, "held.txt"), 7);
        Write(blocked == StartCodeProfile.RecordingExtension ? kept : recording, 120);
        var lines = new List<string>();

        Assert.Equal("b1" + StartCodeProfile.RecordingExtension, StartCodeProfile.Prepare(folder, "b1", log: lines.Add));

        var line = Assert.Single(lines);
        Assert.Equal("A folder stands at " + (blocked == StartCodeProfile.RecordingExtension ? "the start's code recording " : "the longest code recording ") + path
            + "; it is kept as b1" + blocked + ".broken and " + (blocked == StartCodeProfile.RecordingExtension ? "the start records afresh" : "the longest recording is kept afresh"), line);
        Assert.Equal(7, Content(Path.Combine(path + ".broken", "held.txt")));
        Assert.Equal(link, new DirectoryInfo(path + ".broken").LinkTarget is not null);
        Assert.Equal(7, Content(Path.Combine(outside, "held.txt")));
        // The recording the runtime is to play back and rewrite is a file again, and the longest is kept beside it.
        Assert.Equal(120, Content(recording));
        StartCodeProfile.Tidy(folder, "b1");
        Assert.Equal(120, Content(recording));
        Assert.Equal(120, Content(kept));
        Assert.Equal(120, new FileInfo(kept).Length);
    }

    [Fact]
    public void OtherBuildsProfilesGoAndEverythingElseStays()
    {
        var data = Path.Combine(_root, "data");
        var cache = Path.Combine(data, "cache");
        var folder = StartCodeProfile.Folder(data);
        Directory.CreateDirectory(folder);
        Write(Path.Combine(folder, "old" + StartCodeProfile.RecordingExtension), 50);
        Write(Path.Combine(folder, "old" + StartCodeProfile.KeptExtension), 50);
        Write(Path.Combine(folder, "new" + StartCodeProfile.KeptExtension + ".part"), 10);
        Write(Path.Combine(folder, "notes.txt"), 3);
        Write(Path.Combine(cache, "photo.png"), 4);
        Write(Path.Combine(data, "prefs.json"), 5);

        StartCodeProfile.Prepare(folder, "new");
        StartCodeProfile.Tidy(folder, "new");

        Assert.Equal(["notes.txt"], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
        Assert.Equal(3, Content(Path.Combine(folder, "notes.txt")));
        Assert.Equal(4, Content(Path.Combine(cache, "photo.png")));
        Assert.Equal(5, Content(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheGameWithoutAProfile()
    {
        Directory.CreateDirectory(_root);
        var data = Path.Combine(_root, "data");
        File.WriteAllText(data, "a file where the data folder should be");

        Assert.Null(StartCodeProfile.Prepare(StartCodeProfile.Folder(data), "b1"));
        StartCodeProfile.Start(data); // returns, without a profile
        Assert.Equal("a file where the data folder should be", File.ReadAllText(data));
    }

    [Fact]
    public void TheKeyChangesWithAnyOfTheBuildsAssemblies()
    {
        var program = Path.Combine(_root, "program");
        Directory.CreateDirectory(program);
        Write(Path.Combine(program, "Game.dll"), 10);
        Write(Path.Combine(program, "Engine.dll"), 10);
        Write(Path.Combine(program, "notes.txt"), 1);
        var key = StartCodeProfile.BuildKey(program);
        Assert.Equal(key, StartCodeProfile.BuildKey(program));

        Write(Path.Combine(program, "notes.txt"), 2);
        Assert.Equal(key, StartCodeProfile.BuildKey(program));

        var game = Path.Combine(program, "Game.dll");
        File.SetLastWriteTimeUtc(game, File.GetLastWriteTimeUtc(game).AddSeconds(-5)); // rebuilt to the same size
        var rebuilt = StartCodeProfile.BuildKey(program);
        Assert.NotEqual(key, rebuilt);

        Write(Path.Combine(program, "Harlune.r2r.dll"), 10); // the composite image appears
        Assert.NotEqual(rebuilt, StartCodeProfile.BuildKey(program));
    }
}
