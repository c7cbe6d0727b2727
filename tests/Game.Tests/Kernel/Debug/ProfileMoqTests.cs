/*
 * Tests saving the profile folder as named snapshots and loading them back. ProfileMoqRepository
 * copies files between the profile folder and one subfolder per snapshot, ProfileMoqDrawer offers
 * this on a debug page, and a handler links the drawer to the running profile service. Each test
 * works on real files under _root, where the snapshot and profile folders lie side by side, so a
 * listing of the root also reveals leftovers.
 */
using System.Numerics;
using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Game.Tests.Kernel.Debug.GuiTools;

namespace Game.Tests.Kernel.Debug;

public sealed class ProfileMoqTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// sees no files of another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "harlune-moq-" + Guid.NewGuid().ToString("N"));

    private string Moq => Path.Combine(_root, ProfileMoqConstants.MoqFolderName);
    private string Profiles => Path.Combine(_root, ProfileService.FolderName);

    public void Dispose()
    {
        // A test may not have created the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private void WriteProfile(string name, string text)
    {
        Directory.CreateDirectory(Profiles);
        File.WriteAllText(Path.Combine(Profiles, name + ".json"), text);
    }

    /// <summary>
    /// Sorted because GetFiles promises no order.
    /// </summary>
    private string[] ProfileFiles() => Directory.GetFiles(Profiles).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Searching_ignores_case_and_matches_only_the_letters_as_typed()
    {
        foreach (var name in new[] { "AB test", "lab", "a_b" }) Directory.CreateDirectory(Path.Combine(Moq, name));
        using var repository = new ProfileMoqRepository(Moq, Profiles);
        // "ab" is found anywhere in a name and in any case, but not in "a_b", where the underscore
        // parts the letters.
        Assert.Equal(["AB test", "lab"], repository.SearchMoq("ab").Order());
        Assert.Throws<ArgumentException>(() => repository.GetPath("missing"));
    }

    [Theory]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("../outside")]
    [InlineData("a\0b")]
    public void Names_that_are_not_a_folder_inside_the_snapshot_root_are_refused(string name)
    {
        WriteProfile("Common", "{}");
        using var repository = new ProfileMoqRepository(Moq, Profiles);
        // The refusal throws nothing, so it has to be checked on disk: no snapshot is listed, no
        // folder appears beside the two expected ones, and Common.json is not copied into the
        // snapshot root itself, which is where "." would lead.
        repository.CreateFromProfile(name);
        Assert.Empty(repository.GetAllNames());
        Assert.Empty(Directory.GetDirectories(Moq));
        Assert.Equal([ProfileMoqConstants.MoqFolderName, ProfileService.FolderName], Directory.GetDirectories(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(Moq, "Common.json")));
    }

    [Fact]
    public void Six_snapshots_show_five_rows_and_the_list_scrolls()
    {
        using var repository = new ProfileMoqRepository(Moq, Profiles);
        var handler = new RecordingHandler();
        var drawer = new ProfileMoqDrawer();
        var gui = new GuiPass(() => drawer.Draw(repository, handler, ProfileMoqConstants.ListHeight));
        // No profile files were written, yet each call still makes a named snapshot, which is all
        // the list needs.
        for (var i = 0; i < 5; i++) repository.CreateFromProfile("snap " + i);
        gui.Frame();
        Assert.Equal(5, drawer.Shown.Count);
        var list = gui.Where("snap 0") + new Vector2(20, 20);
        gui.Frame(GuiEvent.ScrollWheel(list, new Vector2(0, 3)));
        // Five rows fit the list height, so there is nothing to scroll and the wheel leaves the
        // offset at 0.
        Assert.Equal(0, drawer.ScrollPosition.Y);
        Assert.Equal(4 * ProfileMoqConstants.RowPitch, gui.Where("snap 4").Y - gui.Where("snap 0").Y, 1);

        repository.CreateFromProfile("snap 5");
        gui.Frame();
        // Shown counts the rows that are scrolled out of view too: six here, though five fit.
        Assert.Equal(6, drawer.Shown.Count);
        gui.Frame(GuiEvent.ScrollWheel(list, new Vector2(0, 3)));
        Assert.True(drawer.ScrollPosition.Y > 0, "the sixth row is reached by scrolling");
        // Six rows in a view of five can scroll by one row pitch at most; the extra 1 is
        // tolerance.
        Assert.True(drawer.ScrollPosition.Y <= ProfileMoqConstants.RowPitch + 1, $"only the sixth row was hidden ({drawer.ScrollPosition.Y})");
    }

    [Fact]
    public void Loading_a_snapshot_replaces_the_profile_quits_and_the_next_start_reads_it()
    {
        using var profiles = new ProfileHarness(_root);
        var service = profiles.Start();
        profiles.Common.LogsWidgetEnabled.Value = true;
        // The repository copies files, not the values held in memory, so the flag must be on disk
        // before the snapshot is taken.
        service.SaveAll(true);
        using var repository = new ProfileMoqRepository(Moq, profiles.ProfilesFolder);
        var handler = new ProfileMoqRuntimeSaveLoadHandler(service);
        var drawer = new ProfileMoqDrawer();
        var answer = DebugEntryResult.Nothing;
        var gui = new GuiPass(() =>
        {
            var result = drawer.Draw(repository, handler, ProfileMoqConstants.ListHeight);
            // The callback runs for several events, so Nothing is skipped; a later pass would
            // otherwise wipe out the Quit answered in an earlier one.
            if (result != DebugEntryResult.Nothing) answer = result;
        });
        gui.Frame();
        // The save row: type the name into the field beside "Save", then press it.
        var field = gui.Where("Save") + new Vector2(ProfileMoqConstants.SaveButtonWidth + 20, 4);
        gui.Click(field);
        gui.Frame("widget on".Select(c => GuiEvent.Typed(c)).ToArray());
        gui.Frame();
        // Typing a name creates nothing yet; only the press on Save does.
        Assert.Empty(repository.GetAllNames());
        gui.Click(gui.Where("Save") + new Vector2(4, 4));
        gui.Frame();
        Assert.Equal(["widget on"], repository.GetAllNames());

        // The live profile is made to differ in two ways, by a changed flag and by a file that the
        // snapshot lacks. Loading must therefore replace the folder and not merge into it.
        profiles.Common.LogsWidgetEnabled.Value = false;
        service.SaveAll(true);
        profiles.WriteFile("Extra", "{}");
        gui.Frame();
        gui.Click(gui.Where("widget on") + new Vector2(4, 4));
        Assert.Equal(DebugEntryResult.Quit, answer);
        Assert.False(service.IsSaveAllowed);
        Assert.DoesNotContain("Extra.json", Directory.GetFiles(profiles.ProfilesFolder).Select(Path.GetFileName));
        // Memory still holds the flag as false. This save must write nothing, since loading has
        // switched saving off; otherwise the restart would read false instead of the snapshot's
        // true.
        service.SaveAll(true);

        using var next = profiles.Restart();
        next.Start();
        Assert.True(next.Common.LogsWidgetEnabled.Value);
    }

    [Fact]
    public void A_copy_that_fails_midway_leaves_the_profile_as_it_was()
    {
        WriteProfile("Common", "old common");
        WriteProfile("Pet", "old pet");
        Directory.CreateDirectory(Path.Combine(Moq, "broken"));
        // Common is in both folders, Wallet only in the snapshot and Pet only in the profile, so a
        // full load has to overwrite, add and remove.
        File.WriteAllText(Path.Combine(Moq, "broken", "Common.json"), "new common");
        File.WriteAllText(Path.Combine(Moq, "broken", "Wallet.json"), "new wallet");
        var copies = 0;
        using var repository = new ProfileMoqRepository(Moq, Profiles, (from, to) =>
        {
            // The first copy succeeds and the second throws, so the load breaks off with only part
            // of the new files written.
            if (++copies == 2) throw new IOException("disk full");
            ProfileMoqUtils.CopyFile(from, to);
        });

        Assert.Throws<IOException>(() => repository.LoadToProfile("broken"));
        Assert.Equal(["Common.json", "Pet.json"], ProfileFiles());
        Assert.Equal("old common", File.ReadAllText(Path.Combine(Profiles, "Common.json")));
        // No temporary or backup folder may remain beside the two after the failure.
        Assert.Equal([ProfileMoqConstants.MoqFolderName, ProfileService.FolderName], Directory.GetDirectories(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Puts the counter past 2, so the same repository now copies without the failure and the
        // load can be repeated.
        copies = 10;
        repository.LoadToProfile("broken");
        Assert.Equal(["Common.json", "Wallet.json"], ProfileFiles());
        Assert.Equal("new common", File.ReadAllText(Path.Combine(Profiles, "Common.json")));
    }

    /// <summary>
    /// Lets the drawer run without a profile service behind it.
    /// </summary>
    private sealed class RecordingHandler : IProfileMoqSaveLoadHandler
    {
        public List<string> Calls { get; } = new();
        public void BeforeSave(string name) => Calls.Add("save " + name);
        public void BeforeLoad(string name) => Calls.Add("load " + name);
        public void AfterLoadComplete(string name) => Calls.Add("loaded " + name);
    }
}
