/*
 * Drives the save system from file to section and back: reading, setting damaged files aside,
 * queued and immediate writes, retries, reading ahead and restarts. Tests plant files through a
 * harness, start the service, change small sections declared here and step frames, because a
 * queued save is written only as a frame ends. Log lines, the .broken copies and the JSON on disk
 * are the evidence. Failures are caused by swapping the service's ReplaceFile delegate, which puts
 * the finished temporary file in place. Harnesses made with writesAside write on the thread pool,
 * so their tests flush or restart before they read a file.
 */
using Engine.Reactive;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Newtonsoft.Json.Linq;
using R3;

namespace Game.Tests.Kernel;

public sealed class ProfileServiceTests : IDisposable
{
    private readonly ProfileHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Holds one member of each stored shape, all with defaults that differ from what the tests
    /// plant, so a value taken from a file can be told from one left alone.
    /// </summary>
    public sealed class Sample : ProfileSection
    {
        public override string Name => "Sample Settings";
        public ReactiveProperty<int> Coins { get; } = new(5);
        public List<int> Numbers { get; set; } = [1, 2];
        public Dictionary<string, int> Map { get; set; } = new() { ["A"] = 1, ["B"] = 2 };
        public ReactiveCollection<string> Items { get; } = new();
        public ReactiveDictionary<string, int> Counters { get; } = new();
        public string Text { get; set; } = "default";
        /// <summary>
        /// Private, yet part of the file: it has a setter, while Computed and HiddenValue are
        /// derived from it and have none.
        /// </summary>
        private int Hidden { get; set; } = 3;
        public int Computed => Hidden * 2;
        public int HiddenValue => Hidden;
        [Newtonsoft.Json.JsonIgnore] public bool CreatedRan;
        [Newtonsoft.Json.JsonIgnore] public int LoadedRuns;

        protected override void SectionCreated() => CreatedRan = true;

        /// <summary>
        /// Only these three members ask for a save when they change. A change to Text, Numbers or
        /// Map needs an explicit save. LoadedRuns would reveal a callback that ran twice.
        /// </summary>
        protected override void SectionLoaded()
        {
            LoadedRuns++;
            SubscribeOn(Coins);
            SubscribeOn(Items);
            SubscribeOn(Counters);
        }
    }

    /// <summary>
    /// Fails on any values, defaults included, so starting the section afresh does not help it.
    /// </summary>
    public sealed class Throws : ProfileSection
    {
        public ReactiveProperty<int> Value { get; } = new(0);
        protected override void SectionLoaded() => throw new InvalidOperationException("broken step");
    }

    /// <summary>Parses a file's text leaving dates as the texts they are.</summary>
    internal static JObject Json(string text)
    {
        // By default the reader turns ISO date texts into date tokens, which would hide how the
        // file spells a time and break the comparisons with texts ending in Z.
        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(text)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
        return JObject.Load(reader);
    }

    [Fact]
    public void A_new_players_common_file_holds_the_save_format()
    {
        var service = _h.Start();
        // Starting writes nothing by itself; even the folder appears only with the first write.
        Assert.False(Directory.Exists(_h.ProfilesFolder));
        _h.Common.Timers["nap"] = new ReactiveProperty<TimeSpan>(new TimeSpan(1, 2, 3, 4));
        _h.Common.Wallet["coins"] = new ReactiveProperty<int>(25);
        _h.Common.PauseTime = null;
        _h.Common.Gdpr.Value = GdprState.Applied; // saves by itself
        _h.Host.Step();

        var json = Json(_h.ReadFile("Common"));
        Assert.Equal("1.0.0", (string?)json["Version"]);
        Assert.Equal(JTokenType.String, json["FirstOpen"]!.Type);
        Assert.Equal("2025-01-01T12:00:00Z", (string?)json["FirstOpen"]);
        // A stored null gives a token of type Null, whereas a member absent from the file gives a
        // C# null, as Session and Name do below. PauseTime has to be written even when it is
        // empty.
        Assert.Equal(JTokenType.Null, json["PauseTime"]!.Type);
        Assert.Equal(JToken.Parse("""{"Value":1}"""), json["Gdpr"]);
        Assert.Equal(JToken.Parse("""{"Value":0}"""), json["Music"]);
        Assert.Equal(JToken.Parse("""{"Value":0}"""), json["DayOneSessionPlayMinutes"]);
        Assert.Equal(JToken.Parse("""{"Value":1}"""), json["Env"]);
        // The four parts 1, 2, 3 and 4 are days, hours, minutes and seconds, which the text form
        // gives as 1.02:03:04.
        Assert.Equal(JToken.Parse("""{"nap":{"Value":"1.02:03:04"}}"""), json["Timers"]);
        Assert.Equal(JToken.Parse("""{"coins":{"Value":25}}"""), json["Wallet"]);
        Assert.Equal(3, (int)json["ConsentStatus"]!);
        Assert.Equal(JTokenType.Object, json["AverageLoadingTime"]!.Type);
        Assert.Equal(JTokenType.Array, json["ViewedNews"]!.Type);
        Assert.Null(json["Session"]);
        Assert.Null(json["Name"]);
        // The text is written under a temporary name and then moved, so that name must be gone
        // once the write has landed.
        Assert.False(File.Exists(Path.Combine(_h.ProfilesFolder, "temp_Common.json")));
        Assert.Equal(ServiceState.Ready, service.State);
    }

    [Fact]
    public void Requests_of_one_frame_make_one_write_at_the_late_tick()
    {
        var sample = new Sample();
        _h.Start(sample);
        var writes = 0;
        sample.OnSectionDidSave.Subscribe(_ => writes++);

        // Three requests by three routes: the section's own Save, a change to a subscribed value,
        // and the service's Save. They fall in one frame and must merge.
        sample.Save();
        sample.Coins.Value = 9;
        _h.Service!.Save(sample);
        Assert.False(File.Exists(_h.PathOf("Sample Settings")));
        _h.Host.Step();
        Assert.Equal(1, writes);
        Assert.False(_h.Service.IsDirty(sample));
        // Further frames find nothing queued, so the count stays at one.
        _h.Host.Step(3);
        Assert.Equal(1, writes);
        Assert.Equal(9, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
    }

    [Fact]
    public void Saves_held_over_the_start_stay_queued_and_are_written_once_after_or_at_once_when_asked()
    {
        var sample = new Sample();
        _h.Start(sample);
        // These are the options that belong to the same runtime as the service, so setting the
        // flag here reaches it.
        var host = Game.Kernel.Startup.HostOptions.For(_h.Host.Runtime);
        var writes = 0;
        sample.OnSectionDidSave.Subscribe(_ => writes++);
        host.HoldsQueuedSaves = true;

        sample.Coins.Value = 7;
        _h.Host.Step();
        sample.Coins.Value = 8;
        // Neither the frame after the first change nor the three after the second may write. The
        // section stays marked, so nothing is lost by waiting.
        _h.Host.Step(3);
        Assert.Equal(0, writes);
        Assert.False(File.Exists(_h.PathOf("Sample Settings")));
        Assert.True(_h.Service!.IsDirty(sample));

        host.HoldsQueuedSaves = false;
        // One frame after the hold ends there is a single write, and it carries 8, the latest
        // value, not the 7 queued first.
        _h.Host.Step();
        Assert.Equal(1, writes);
        Assert.False(_h.Service.IsDirty(sample));
        Assert.Equal(8, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);

        // While held, a save asked to be written at once (as the quit's and a pause's are) is not held.
        host.HoldsQueuedSaves = true;
        sample.Coins.Value = 9;
        // The hold applies again, so the file still has 8 after this frame. SaveAll(true) then
        // gets past it without the flag being cleared.
        _h.Host.Step();
        Assert.Equal(8, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
        Assert.True(_h.Service.SaveAll(true));
        Assert.Equal(9, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
        Assert.False(_h.Service.IsDirty(sample));
    }

    [Fact]
    public void Reading_fills_the_section_in_place_by_the_list_and_dictionary_rules()
    {
        _h.WriteFile("Sample Settings", """
            {"Version":"1.0.0","Coins":{"Value":40},"Numbers":[7],"Map":{"B":5},"Items":["x"],"Counters":{"k":2},
             "Hidden":11,"Computed":99,"Unknown":{"deep":[1,2,3]}}
            """);
        var sample = new Sample();
        var coins = sample.Coins;
        _h.Start(sample);

        // The value is set on the existing reactive property. A new object in its place would
        // leave earlier subscribers listening to the old one.
        Assert.Same(coins, sample.Coins);
        Assert.Equal(40, sample.Coins.Value);
        // A list from the file replaces the default [1, 2].
        Assert.Equal([7], sample.Numbers);
        // A dictionary is merged instead: B takes 5 from the file and A keeps its default 1.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1, ["B"] = 5 }, sample.Map);
        Assert.Equal(["x"], sample.Items);
        Assert.Equal(2, sample.Counters["k"]);
        // Text is not in the file and keeps its default, while the stored Computed and the unknown
        // member are passed over without harm to the rest.
        Assert.Equal("default", sample.Text);
        Assert.Equal(11, sample.HiddenValue);
        Assert.False(sample.CreatedRan);
        Assert.Equal(1, sample.LoadedRuns);
        Assert.True(sample.IsReady);
    }

    [Fact]
    public void Non_public_stored_properties_are_written_and_computed_ones_are_not()
    {
        var sample = new Sample();
        _h.Start(sample);
        _h.Service!.SaveAll(true);
        var json = Json(_h.ReadFile("Sample Settings"));
        Assert.Equal(3, (int)json["Hidden"]!);
        Assert.Null(json["Computed"]);
        Assert.Null(json["HiddenValue"]);
        Assert.Null(json["CreatedRan"]);
    }

    /// <summary>
    /// None of these texts yields a single member: broken or empty text, an array where an object
    /// belongs, control characters, and a missing colon after the first name. The section therefore
    /// starts wholly new, without kept values.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("""{"Email" {"Value":"lost@x"}}""")]
    public void An_unusable_file_is_kept_aside_and_the_section_starts_new(string text)
    {
        _h.WriteFile("Common", text);
        _h.Start();

        var broken = _h.PathOf("Common") + ".broken";
        Assert.Equal(text, File.ReadAllText(broken));
        // The file is moved, not copied, which leaves its path free for the section's next save.
        Assert.False(File.Exists(_h.PathOf("Common")));
        Assert.Contains(_h.Scope.Lines.Entries, e => e.Type == CoreLogType.Error
            && e.Line.EndsWith("[Profile]: Failed to load Common from file " + _h.PathOf("Common")));
        Assert.Equal("", _h.Common.Email.Value);
        // The constructor leaves -1 here and the first-run step sets 0, so the 0 proves that the
        // section was treated as new.
        Assert.Equal(0, _h.Common.DayOneSessionPlayMinutes.Value);

        _h.Service!.SaveAll(true);
        Assert.NotNull(Json(_h.ReadFile("Common"))["Version"]);
        // The save after the failure writes a new file and must not touch the copy set aside.
        Assert.Equal(text, File.ReadAllText(broken));
    }

    [Theory]
    // cut inside a later member: the members before it are kept, an object's members read so far with them
    [InlineData("""{"Coins":{"Value":41},"Text":"kept","Numbers":[7,8],"Map":{"A":9,"B":""", 41, "kept", "7,8", "A=9,B=2", 5)]
    // cut inside a number: the number may be short of its digits and is not taken
    [InlineData("""{"Text":"kept","Coins":{"Value":4""", 5, "kept", "1,2", "A=1,B=2", 1)]
    // cut inside a list: a list short of its end is not taken
    [InlineData("""{"Coins":{"Value":41},"Numbers":[7,8""", 41, "default", "1,2", "A=1,B=2", 1)]
    // bytes that are not JSON after the first members
    [InlineData("{\"Coins\":{\"Value\":41},\"Text\":\"kept\",\u0001\u0002\u00ff", 41, "kept", "1,2", "A=1,B=2", 2)]
    // a whole object with more after it
    [InlineData("""{"Coins":{"Value":41},"Text":"kept"} {"Text":"other"}""", 41, "kept", "1,2", "A=1,B=2", 2)]
    public void A_file_cut_short_keeps_what_it_read_before_the_break_is_kept_aside_and_its_section_is_written(
        string text, int coins, string label, string numbers, string map, int valuesKept)
    {
        _h.WriteFile("Sample Settings", text);
        var sample = new Sample();
        _h.Start(sample);

        // In the first row the cut falls before B's value, so the map has A=9 from the file and
        // B=2 from the defaults. In the second, the 4 might be the start of a longer number, so
        // Coins stays 5. The third drops its unfinished list and keeps [1, 2].
        Assert.Equal((coins, label, numbers, map), (sample.Coins.Value, sample.Text, string.Join(",", sample.Numbers),
            string.Join(",", sample.Map.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value))));
        Assert.True(sample.CreatedRan); // a file that did not read whole makes the section new, but for what it read
        var broken = _h.PathOf("Sample Settings") + ".broken";
        Assert.Equal(text, File.ReadAllText(broken));
        // The line uses the singular for one value, so the expected text has to do the same.
        var values = valuesKept == 1 ? "1 value" : valuesKept + " values";
        Assert.Contains(_h.Scope.Lines.Entries, e => e.Line.EndsWith($"The file of profile section Sample Settings, {_h.PathOf("Sample Settings")}, cannot be used; it is kept as Sample Settings.json.broken and the section starts new but for what it read before the break ({values})", StringComparison.Ordinal));

        // What was kept goes to the section's file with the next frame's write, without waiting for a change, and the
        // set-aside file stays as it was.
        _h.Host.Step();
        var saved = Json(_h.ReadFile("Sample Settings"));
        Assert.Equal(coins, (int)saved["Coins"]!["Value"]!);
        Assert.Equal(label, (string?)saved["Text"]);
        Assert.Equal(text, File.ReadAllText(broken));

        using var again = _h.Restart();
        var next = new Sample();
        again.Start(next);
        Assert.Equal((coins, label, numbers), (next.Coins.Value, next.Text, string.Join(",", next.Numbers)));
        // After the restart the file is whole, so the section counts as stored and its first-run
        // step does not run again.
        Assert.False(next.CreatedRan);
        // The second start must not set anything aside: there is still just the one copy from the
        // first.
        Assert.Single(Directory.GetFiles(_h.ProfilesFolder, "Sample Settings.json.broken*"));
    }

    [Fact]
    public void A_common_file_cut_short_near_its_end_keeps_the_wallet_and_the_puzzle_progress()
    {
        _h.Start();
        _h.Common.Wallet["coins"] = new ReactiveProperty<int>(1234);
        _h.Common.LevelsInfo!["common"].PassedLevels.Value = 20;
        _h.Common.Email.Value = "kept@x";
        _h.Service!.SaveAll(true);
        var whole = _h.ReadFile("Common");
        var firstOpen = _h.Common.FirstOpen;

        using var again = _h.Restart();
        // Cuts four characters into the last "Version" name, leaving its quote and Ver. The
        // members before it are complete, which is the case that must not cost the player the
        // wallet or the levels.
        var cut = whole[..(whole.LastIndexOf("\"Version\"", StringComparison.Ordinal) + 4)];
        // Written after the restart and before the new start, so the second run meets the cut file
        // and not the whole one.
        again.WriteFile("Common", cut);
        again.Start();

        Assert.Equal(1234, again.Common.Wallet["coins"].Value);
        Assert.Equal(20, again.Common.LevelsInfo!["common"].PassedLevels.Value);
        Assert.Equal(("kept@x", firstOpen), (again.Common.Email.Value, again.Common.FirstOpen));
        Assert.Equal(0, again.Common.DayOneSessionPlayMinutes.Value); // made new: its first-run values are set
        Assert.Equal(cut, File.ReadAllText(again.PathOf("Common") + ".broken"));
        again.Service!.SaveAll(true);
        Assert.Equal(1234, (int)Json(again.ReadFile("Common"))["Wallet"]!["coins"]!["Value"]!);
        Assert.Equal(cut, File.ReadAllText(again.PathOf("Common") + ".broken"));
    }

    [Fact]
    public void A_file_past_the_profile_cap_is_kept_aside_unread()
    {
        Directory.CreateDirectory(_h.ProfilesFolder);
        using (var file = File.Create(_h.PathOf("Common")))
        {
            // The file begins with good JSON and is then stretched to one byte over the limit. Had
            // it been read, the email could have been picked up; the empty email below shows that
            // the size was checked first.
            file.Write("{\"Email\":{\"Value\":\"big@x\"}}"u8);
            file.SetLength(ProfileService.MaxFileBytes + 1);
        }

        _h.Start();

        Assert.Equal(ProfileService.MaxFileBytes + 1, new FileInfo(_h.PathOf("Common") + ".broken").Length);
        Assert.Equal("", _h.Common.Email.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_standing_at_a_section_file_is_kept_aside_and_the_section_saves_again(bool withContent)
    {
        Directory.CreateDirectory(_h.PathOf("Common"));
        // An empty folder and one with content are separate cases: the folder must be moved aside
        // with what it holds, never deleted to make room.
        if (withContent) File.WriteAllText(Path.Combine(_h.PathOf("Common"), "inside.txt"), "kept");
        _h.Start();

        var broken = _h.PathOf("Common") + ".broken";
        Assert.True(Directory.Exists(broken));
        if (withContent) Assert.Equal("kept", File.ReadAllText(Path.Combine(broken, "inside.txt")));
        Assert.Contains(_h.Scope.Lines.Entries, e => e.Line.EndsWith($"The file of profile section Common, {_h.PathOf("Common")}, cannot be used; it is kept as {Path.GetFileName(broken)} and the section starts new", StringComparison.Ordinal));

        _h.Common.Email.Value = "saved@x";
        _h.Service!.SaveAll(true);
        // The path is free again, so an ordinary file can be written where the folder stood.
        Assert.Equal("saved@x", (string?)Json(_h.ReadFile("Common"))["Email"]?["Value"]);
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_pipe_or_endless_device_at_a_section_file_is_kept_aside_and_the_other_sections_load(string kind)
    {
        _h.WriteFile("Sample Settings", """{"Coins":{"Value":41},"Text":"kept"}""");
        var sampleBefore = _h.ReadFile("Sample Settings");
        TestSupport.Files.SpecialFiles.Plant(_h.PathOf("Common"), kind);
        var sample = new Sample();

        // Opening a pipe without a writer or reading an endless device would not finish on its
        // own, so the start runs inside a helper that is given the path as well.
        TestSupport.Files.SpecialFiles.Ends(() => _h.Start(sample), _h.PathOf("Common"));

        Assert.Equal((41, "kept"), (sample.Coins.Value, sample.Text));
        Assert.Equal(sampleBefore, _h.ReadFile("Sample Settings"));
        var broken = _h.PathOf("Common") + ".broken";
        // The thing itself must have been moved: a pipe is still a pipe under its new name, and
        // the other kinds are still links. A copy of their content would be neither.
        Assert.True(kind == TestSupport.Files.SpecialFiles.Pipe ? TestSupport.Files.SpecialFiles.IsPipe(broken) : new FileInfo(broken).LinkTarget is not null);
        _h.Common.Email.Value = "saved@x";
        _h.Service!.SaveAll(true);
        Assert.Equal("saved@x", (string?)Json(_h.ReadFile("Common"))["Email"]?["Value"]);
    }

    [Fact]
    public void A_second_broken_file_does_not_replace_the_first_copy()
    {
        Directory.CreateDirectory(_h.ProfilesFolder);
        // A copy from an earlier failure is already there. It may be the player's only good data,
        // so the new one takes the next free name, ending in .broken.2.
        File.WriteAllText(_h.PathOf("Common") + ".broken", "older");
        _h.WriteFile("Common", "{newer");
        _h.Start();
        Assert.Equal("older", File.ReadAllText(_h.PathOf("Common") + ".broken"));
        Assert.Equal("{newer", File.ReadAllText(_h.PathOf("Common") + ".broken.2"));
    }

    [Fact]
    public void Deep_nesting_and_type_names_in_a_file_build_nothing_of_their_own()
    {
        // Type names in the file are to be ignored as data: Email is read as usual and the file
        // counts as sound.
        _h.WriteFile("Common", """{"$type":"System.IO.FileInfo, System.IO.FileSystem","Email":{"$type":"System.Object","Value":"a@b"}}""");
        var deep = new Sample();
        // 5000 nested arrays are deeper than the reader accepts. The file is refused and set
        // aside, and the section is made new.
        _h.WriteFile("Sample Settings", "{\"Numbers\":" + new string('[', 5000) + new string(']', 5000) + "}");
        _h.Start(deep);

        Assert.Equal("a@b", _h.Common.Email.Value);
        Assert.False(File.Exists(_h.PathOf("Common") + ".broken"));
        Assert.True(File.Exists(_h.PathOf("Sample Settings") + ".broken"));
        Assert.True(deep.CreatedRan);
    }

    [Fact]
    public void A_save_that_would_change_nothing_leaves_the_file_alone_but_a_changed_or_touched_file_is_written()
    {
        var sample = new Sample();
        _h.Start(sample);
        _h.Service!.SaveAll(true);
        var writes = 0;
        // Counts how often a file is really replaced, then does the move, so the saves still take
        // effect.
        _h.Service.ReplaceFile = (temp, target) => { writes++; File.Move(temp, target, true); };
        var announced = 0;
        sample.OnSectionDidSave.Subscribe(_ => announced++);

        Assert.True(_h.Service.Save(sample, immediately: true));
        // Nothing changed, so no file is replaced, yet the save succeeds and is announced:
        // listeners hear of a finished save, not of a disk write.
        Assert.Equal((0, 1), (writes, announced));

        sample.Coins.Value = 42;
        Assert.True(_h.Service.Save(sample, immediately: true));
        Assert.Equal((1, 2), (writes, announced));
        Assert.Equal(42, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);

        // Someone else changed or removed the file: the next save puts the section's text back.
        var path = Path.Combine(_h.ProfilesFolder, "Sample Settings.json");
        // The section itself has not changed since its last write. Comparing only with its own
        // last text would skip this save and leave the foreign content in place, so the file's
        // present state has to count too.
        File.WriteAllText(path, "{}");
        Assert.True(_h.Service.Save(sample, immediately: true));
        Assert.Equal(42, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
        File.Delete(path);
        Assert.True(_h.Service.Save(sample, immediately: true));
        // One replacement each for the changed value, the altered file and the deleted one makes
        // three. The first save, which wrote nothing, was announced as well, which makes four.
        Assert.Equal((3, 4), (writes, announced));
        Assert.Equal(42, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
    }

    [Fact]
    public void A_failed_write_is_said_on_the_program_s_log_once_per_run_of_failures()
    {
        // A release build hands the game's own lines to the crash reporter alone: the program's log is where a player
        // or a developer sees that a save did not land.
        var engine = new List<(string Text, Engine.Platform.LogType Type)>();
        _h.Host.Runtime.Log.MessageReceived += (text, _, type) => engine.Add((text, type));
        var sample = new Sample();
        _h.Start(sample);
        // Fails at the last step, after the text has been prepared, with a message that can be
        // looked for in the log.
        _h.Service!.ReplaceFile = (_, _) => throw new IOException("disk went away");
        sample.Coins.Value = 5;
        Assert.False(_h.Service.Save(sample, immediately: true));
        sample.Coins.Value = 6;
        Assert.False(_h.Service.Save(sample, immediately: true));
        // Two failed saves in a row give one line. It must carry the reason and the file's path,
        // since it may be all the reader has to go by.
        var line = Assert.Single(engine, l => l.Text.Contains("Sample Settings", StringComparison.Ordinal));
        Assert.Equal(Engine.Platform.LogType.Error, line.Type);
        Assert.Contains("disk went away", line.Text, StringComparison.Ordinal);
        Assert.Contains(_h.PathOf("Sample Settings"), line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_and_the_section_queued()
    {
        var sample = new Sample();
        _h.Start(sample);
        // Puts a good file on disk first, so there is an old state that the failure could damage.
        _h.Service!.SaveAll(true);
        var old = _h.ReadFile("Sample Settings");
        var announced = 0;
        sample.OnSectionDidSave.Subscribe(_ => announced++);

        _h.Service.ReplaceFile = (_, _) => throw new IOException("disk went away");
        sample.Coins.Value = 77;
        Assert.False(_h.Service.Save(sample, immediately: true));
        // Three frames pass while writing still fails. The section stays queued, and the single
        // error line checked below shows that these frames add no more reports.
        _h.Host.Step(3);

        Assert.Equal(old, _h.ReadFile("Sample Settings"));
        // The new text got as far as the temporary file. Only the rename was missing, which is why
        // the old file is still whole.
        Assert.Contains("77", File.ReadAllText(Path.Combine(_h.ProfilesFolder, "temp_Sample Settings.json")));
        Assert.True(_h.Service.IsDirty(sample));
        Assert.Equal(0, announced);
        Assert.Single(_h.Scope.Lines.Texts, l => l.EndsWith("[Profile]: Can't save section Sample Settings. See details below"));

        _h.Service.ReplaceFile = (temp, target) => File.Move(temp, target, true);
        // The retry waits its frames out, also once writing would work again.
        _h.Host.Step(ProfileService.RetryFrames - 6);
        Assert.True(_h.Service.IsDirty(sample));
        Assert.Equal(old, _h.ReadFile("Sample Settings"));
        _h.Host.Step(6);
        Assert.False(_h.Service.IsDirty(sample));
        Assert.Equal(1, announced);
        Assert.Equal(77, (int)Json(_h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
    }

    /// <summary>
    /// Each row damages one member in its own way: null in place of a collection, null inside one,
    /// a number too large, a name or number that is no enum member, or a value of the wrong shape.
    /// None may cost the other members of the file.
    /// </summary>
    [Theory]
    [InlineData("ViewedNews", "null")]
    [InlineData("Wallet", "null")]
    [InlineData("Wallet", """{"coins":null,"gems":{"Value":3}}""")]
    [InlineData("Wallet", """{"coins":{"Value":1e400},"gems":{"Value":3}}""")]
    [InlineData("Gdpr", """{"Value":"not a state"}""")]
    [InlineData("Gdpr", """{"Value":null}""")]
    [InlineData("Gdpr", """{"Value":99}""")]
    [InlineData("BoughtNonConsumables", """[null,"noads"]""")]
    [InlineData("LevelsInfo", """{"common":null}""")]
    [InlineData("RepeatLevelChain", "\"not a list\"")]
    public void One_damaged_value_is_mended_or_skipped_the_rest_of_the_file_is_kept_and_the_section_is_written(string member, string value)
    {
        _h.WriteFile("Common", $$$"""{"{{{member}}}":{{{value}}},"Email":{"Value":"kept@x"},"PurchasesCounter":{"Value":7},"Music":{"Value":1}}""");

        var service = _h.Start();

        // One bad value does not make the file unusable, so it is not set aside.
        Assert.False(File.Exists(_h.PathOf("Common") + ".broken"));
        Assert.True(_h.Common.IsReady);
        Assert.Equal(("kept@x", 7, AudioState.Muted), (_h.Common.Email.Value, _h.Common.PurchasesCounter.Value, _h.Common.Music.Value));
        Assert.NotNull(_h.Common.ViewedNews);
        Assert.NotNull(_h.Common.Wallet);
        Assert.DoesNotContain(_h.Common.Wallet.Values, v => v is null);
        Assert.DoesNotContain(_h.Common.BoughtNonConsumables, id => id is null);
        Assert.DoesNotContain(_h.Common.LevelsInfo!.Values, v => v is null);
        Assert.True(Enum.IsDefined(_h.Common.Gdpr.Value));
        // Damage that could be mended is not an error of the save system, so the log must have no
        // error line and no exception for it.
        Assert.DoesNotContain(_h.Scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("[Profile]"));
        Assert.Empty(_h.Scope.Lines.Exceptions);

        // Adding to the list proves that it is a working collection, also in the row where the
        // file had null for it. The item must then be first in the written list.
        _h.Common.ViewedNews.Add("news");
        Assert.True(service.SaveAll(true));
        var written = Json(_h.ReadFile("Common"));
        Assert.Equal("kept@x", (string?)written["Email"]!["Value"]);
        Assert.Equal("news", (string?)written["ViewedNews"]![0]);
    }

    /// <summary>
    /// The file name can be set per object, so many sections of one type can each have a file. The
    /// defaults -1 and "default" are not planted as good values anywhere, so they mark what was not
    /// read.
    /// </summary>
    public sealed class Numbered : ProfileSection
    {
        [Newtonsoft.Json.JsonIgnore] public string FileName { get; init; } = "Numbered";
        public override string Name => FileName;
        public ReactiveProperty<int> Value { get; } = new(-1);
        public List<string> Tags { get; set; } = ["default"];
    }

    public class Maps : ProfileSection
    {
        /// <summary>
        /// Taken from the runtime type, so the derived class below gets a file of its own.
        /// </summary>
        public override string Name => GetType().Name;
        public Dictionary<DayOfWeek, ReactiveProperty<int>> ByDay { get; set; } = new() { [DayOfWeek.Monday] = new(1) };
        public Dictionary<string, List<string>> Lists { get; set; } = new();
    }

    /// <summary>Made with a dependency, as many of the game's sections are: its file is mended live, not read ahead into a fresh one.</summary>
    public sealed class MapsMadeWith(int seed) : Maps
    {
        public int Seed { get; } = seed;
    }

    /// <summary>
    /// Its List of Uri appears in no other section here, which lets the warm-up test see when this
    /// section's members are reached.
    /// </summary>
    public sealed class OtherMadeWith(string tag) : ProfileSection
    {
        public string Tag { get; } = tag;
        public List<Uri> Links { get; set; } = [];
    }

    /// <summary>Records the order in which it builds contracts.</summary>
    private sealed class OrderRecordingResolver : ContractResolver
    {
        /// <summary>
        /// A concurrent queue, because contracts may be built on several threads at once.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<Type> Built = new();

        protected override Newtonsoft.Json.Serialization.JsonContract CreateContract(Type objectType)
        {
            // Recorded before the base call, so a type's place shows when its building began and
            // not when it ended.
            Built.Enqueue(objectType);
            return base.CreateContract(objectType);
        }
    }

    [Fact]
    public void The_warm_up_builds_the_sections_made_with_dependencies_first_in_their_order_each_with_its_whole_graph()
    {
        var resolver = new OrderRecordingResolver();

        // The list is given in mixed order. Sections whose constructors need arguments come out
        // first and keep their order, MapsMadeWith before OtherMadeWith; the others follow in
        // reverse, Sample before Numbered.
        global::Utilities.Json.ContractWarmUp.Warm(resolver,
            ProfileService.WarmUpOrder([typeof(Numbered), typeof(MapsMadeWith), typeof(Sample), typeof(OtherMadeWith)]));

        var built = resolver.Built.ToList();
        Assert.Equal([typeof(MapsMadeWith), typeof(OtherMadeWith), typeof(Sample), typeof(Numbered)],
            built.Where(t => typeof(ProfileSection).IsAssignableFrom(t)));
        // What the first holds is built before the second is begun.
        Assert.True(built.IndexOf(typeof(Dictionary<string, List<string>>)) < built.IndexOf(typeof(OtherMadeWith)));
        Assert.True(built.IndexOf(typeof(List<Uri>)) < built.IndexOf(typeof(Sample)));
    }

    /// <summary>Made with a dependency; its setter counts the values it is given.</summary>
    public sealed class CountingSetterMadeWith(int seed) : ProfileSection
    {
        public static int Sets;
        private int _value = seed;
        public int Value { get => _value; set { Sets++; _value = value; } }
    }

    /// <summary>
    /// The setter does no more than assign, but it is written out by hand. That alone is enough to
    /// make a type count as not plain.
    /// </summary>
    public sealed class Counted
    {
        private int _count;
        public int Count { get => _count; set => _count = value; }
    }

    /// <summary>
    /// Its own properties are plain; only the item type of its list is not. It checks that the test
    /// for plainness looks inside collections.
    /// </summary>
    public sealed class NestedSetterMadeWith(int seed) : ProfileSection
    {
        public int Seed { get; } = seed;
        public List<Counted> Items { get; set; } = [];
    }

    public sealed class PlainConverter : Newtonsoft.Json.JsonConverter<int>
    {
        public override int ReadJson(Newtonsoft.Json.JsonReader reader, Type objectType, int existingValue, bool hasExistingValue, Newtonsoft.Json.JsonSerializer serializer) =>
            Convert.ToInt32(reader.Value, System.Globalization.CultureInfo.InvariantCulture);

        public override void WriteJson(Newtonsoft.Json.JsonWriter writer, int value, Newtonsoft.Json.JsonSerializer serializer) => writer.WriteValue(value);
    }

    public sealed class ConverterMadeWith(int seed) : ProfileSection
    {
        [Newtonsoft.Json.JsonConverter(typeof(PlainConverter))] public int Value { get; set; } = seed;
    }

    public sealed class CallbackMadeWith(int seed) : ProfileSection
    {
        public int Value { get; set; } = seed;

        [System.Runtime.Serialization.OnDeserialized]
        internal void Read(System.Runtime.Serialization.StreamingContext context) => Value++;
    }

    /// <summary>
    /// A finaliser is code of the type that runs on any object of it once collected, so a blank
    /// object made for reading ahead would run it too.
    /// </summary>
    public sealed class FinalisedMadeWith(int seed) : ProfileSection
    {
        public int Value { get; set; } = seed;

        ~FinalisedMadeWith() => Value = 0;
    }

    /// <summary>
    /// Plain means that reading runs no code of the type: automatic properties only, and no
    /// converter, callback or finaliser, down through the types it holds. The five refused types
    /// break one of these conditions each.
    /// </summary>
    [Theory]
    [InlineData(typeof(MapsMadeWith), true)]
    [InlineData(typeof(OtherMadeWith), true)]
    [InlineData(typeof(CountingSetterMadeWith), false)]
    [InlineData(typeof(NestedSetterMadeWith), false)]
    [InlineData(typeof(ConverterMadeWith), false)]
    [InlineData(typeof(CallbackMadeWith), false)]
    [InlineData(typeof(FinalisedMadeWith), false)]
    public void Only_sections_whose_saved_members_are_plain_throughout_are_read_into_a_blank_object_ahead(Type type, bool plain)
    {
        var serializer = Newtonsoft.Json.JsonSerializer.Create(ProfileJson.CreateSettings());

        Assert.Equal(plain, BlankSectionRead.HoldsOnlyPlainMembers(serializer, type));
    }

    [Fact]
    public void The_read_ahead_runs_no_setter_of_a_section_made_with_dependencies_and_reads_a_plain_one_as_the_start_does()
    {
        CountingSetterMadeWith.Sets = 0;
        var counted = new CountingSetterMadeWith(1);
        var maps = new MapsMadeWith(7);
        _h.WriteFile(counted.Name, """{"Value":41}""");
        _h.WriteFile(maps.Name, """{"ByDay":{"Monday":null,"Friday":{"Value":5}},"Lists":{"a":["x",null]}}""");

        var service = _h.Start([counted, maps]);
        // The warm-ups after the reads may outlast the start: the count is taken once they are all done.
        Assert.True(SpinWait.SpinUntil(() => service.ReadsAheadFinished.IsCompleted, TimeSpan.FromMinutes(2)));

        // The one set is the start's own read. A read ahead that used the setter on another object
        // would have made it two.
        Assert.Equal((41, 1), (counted.Value, CountingSetterMadeWith.Sets));
        // Monday has a default of 1 but is null in the file, so it is removed and not put back to
        // its default. Friday comes from the file.
        Assert.Equal("Friday=5", string.Join(",", maps.ByDay.Select(p => p.Key + "=" + p.Value.Value)));
        Assert.Equal("a=x", string.Join(";", maps.Lists.Select(p => p.Key + "=" + string.Join(",", p.Value))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Null_entries_of_maps_and_null_items_in_their_lists_are_dropped_and_reported_by_their_keys(bool madeWithDependency)
    {
        // The two types reach the same result by different paths, one made without arguments and
        // one that needs a dependency, so values and warnings must match for both.
        Maps section = madeWithDependency ? new MapsMadeWith(7) : new Maps();
        _h.WriteFile(section.Name, """{"ByDay":{"Monday":null,"Tuesday":{"Value":2}},"Lists":{"a":["x",null],"b":null,"c":["y"]}}""");

        _h.Start([section]);

        Assert.Equal("Tuesday=2", string.Join(",", section.ByDay.Select(p => p.Key + "=" + p.Value.Value)));
        Assert.Equal("a=x;c=y", string.Join(";", section.Lists.Select(p => p.Key + "=" + string.Join(",", p.Value))));
        // Cuts each line down to the part that starts with the section's name, so the log's prefix
        // does not matter.
        var warnings = _h.Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Warning && e.Line.Contains("[Profile]")).Select(e => e.Line[(e.Line.IndexOf(section.Name + ".", StringComparison.Ordinal))..]).ToList();
        // Sorted by character code, so the order of reporting is not tested here. A space ranks
        // before a bracket, which puts the null entry of Lists before the null item of Lists[a].
        Assert.Equal(
            [section.Name + ".ByDay held 1 null entries; they are dropped", section.Name + ".Lists held 1 null entries; they are dropped", section.Name + ".Lists[a] held 1 null items; they are dropped"],
            warnings.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Many_sections_read_in_one_start_each_get_their_own_file_and_report_in_their_order()
    {
        var sections = Enumerable.Range(0, 16).Select(i => new Numbered { FileName = "Numbered " + i }).ToArray();
        for (var i = 0; i < sections.Length; i++)
        {
            if (i == 9) continue; // no file: the section starts new
            // Number 4 is not JSON and number 7 has a word where a number belongs. The rest carry
            // values built from their own index, so a file given to the wrong section would show
            // at once.
            _h.WriteFile("Numbered " + i, i switch
            {
                4 => "{broken",
                7 => """{"Value":{"Value":"seven"},"Tags":["kept"]}""",
                _ => $$"""{"Value":{"Value":{{i * 10}}},"Tags":["t{{i}}"]}""",
            });
        }

        _h.Start(sections);

        for (var i = 0; i < sections.Length; i++)
        {
            var (value, tags) = i switch
            {
                4 or 9 => (-1, "default"),
                7 => (-1, "kept"),
                _ => (i * 10, "t" + i),
            };
            Assert.True(sections[i].IsReady, sections[i].Name);
            Assert.Equal((value, tags), (sections[i].Value.Value, string.Join(",", sections[i].Tags)));
        }
        Assert.True(File.Exists(_h.PathOf("Numbered 4") + ".broken"));
        Assert.False(File.Exists(_h.PathOf("Numbered 7") + ".broken"));
        var profileLines = _h.Scope.Lines.Entries.Where(e => e.Line.Contains("[Profile]")).Select(e => e.Line).ToList();
        Assert.Single(profileLines, l => l.Contains("can't be read"));
        Assert.Single(profileLines, l => l.Contains("Failed to load Numbered 4 from file"));
        // Takes the number at the end of each load line. Comparing the whole sequence shows that
        // sections are loaded in the order given, however the reads ahead finished. Number 9 has
        // no file and so no line.
        var loads = profileLines.Where(l => l.Contains("Load section Numbered ")).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(0, 16).Where(i => i != 9), loads);
        int warning = profileLines.FindIndex(l => l.Contains("can't be read")), before = profileLines.FindIndex(l => l.EndsWith("Load section Numbered 7", StringComparison.Ordinal)),
            after = profileLines.FindIndex(l => l.EndsWith("Load section Numbered 8", StringComparison.Ordinal));
        // The warning about number 7 has to fall between its own load line and the next section's,
        // so a reader can tell which section it belongs to.
        Assert.InRange(warning, before + 1, after - 1);
    }

    [Fact]
    public void Files_read_ahead_are_mended_where_they_hold_nulls_and_left_alone_where_they_hold_none()
    {
        var sections = Enumerable.Range(0, 3).Select(i => new Numbered { FileName = "Numbered " + i }).ToArray();
        _h.WriteFile("Numbered 0", """{"Value":{"Value":1},"Tags":null}""");
        _h.WriteFile("Numbered 1", """{"Value":{"Value":2},"Tags":["a",null,"b"]}""");
        _h.WriteFile("Numbered 2", """{"Value":{"Value":3},"Tags":["c"]}""");

        _h.Start(sections);

        // Null for the whole list brings back the default, while a null inside a list is simply
        // removed and its neighbours stay in order.
        Assert.Equal(["default", "a,b", "c"], sections.Select(s => string.Join(",", s.Tags)));
        Assert.Equal([1, 2, 3], sections.Select(s => s.Value.Value));
        var warnings = _h.Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Warning && e.Line.Contains("[Profile]")).Select(e => e.Line).ToList();
        Assert.Single(warnings, l => l.EndsWith("Numbered 0.Tags was null; it takes its default", StringComparison.Ordinal));
        Assert.Single(warnings, l => l.EndsWith("Numbered 1.Tags held 1 null items; they are dropped", StringComparison.Ordinal));
        // Two warnings in all, so the sound third file was loaded without a report.
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void A_file_changed_or_removed_after_the_save_system_is_made_is_read_as_it_is_at_its_start()
    {
        var sections = Enumerable.Range(0, 4).Select(i => new Numbered { FileName = "Numbered " + i }).ToArray();
        for (var i = 0; i < sections.Length; i++) _h.WriteFile("Numbered " + i, "{\"Value\":{\"Value\":" + i + "}}");
        var lifecycle = new Game.Kernel.Lifecycle.LifecycleFacade(_h.Scope.Logger);
        // Made by hand because the reading ahead begins in the constructor. The test needs the
        // time between construction and load to change the files.
        using var service = new ProfileService([_h.Common, .. sections], _h.Common, _h.Disk, _h.Modules, lifecycle);
        // Read ahead from here on; the files then change before the start.
        _h.WriteFile("Numbered 1", """{"Value":{"Value":111},"Tags":["later"]}""");
        File.Delete(_h.PathOf("Numbered 2"));
        _h.WriteFile("Numbered 3", "{broken");

        // Steps frames while the load runs, up to a limit, since the load may need frames to go
        // on. The disk service comes before the save system, which is built on it.
        _h.Host.StepUntil(_h.Host.Run(() => ServiceLoader.LoadAllAsync([_h.Disk, service], true, default)), 10_000, TestSupport.Loopback.OffLoop.Allowance);

        // The untouched file gives 0, the rewritten one its new 111, and the deleted and the
        // broken one the default -1. What was read ahead must not win over what is on disk now.
        Assert.Equal([0, 111, -1, -1], sections.Select(s => s.Value.Value));
        Assert.Equal("later", string.Join(",", sections[1].Tags));
        Assert.True(File.Exists(_h.PathOf("Numbered 3") + ".broken"));
        lifecycle.Dispose();
    }

    [Fact]
    public void A_file_replaced_while_it_is_read_ahead_is_never_taken_with_the_size_and_time_of_its_replacement()
    {
        // Every replacement is one character longer than the one before, so a read's size tells which text it belongs to.
        var path = _h.PathOf("Numbered");
        // All characters are ASCII, so the byte count grows by exactly one with each version and
        // no two versions have the same size.
        string Text(int version) => "{\"Value\":{\"Value\":1},\"Tags\":[\"" + new string('x', version) + "\"]}";
        _h.WriteFile("Numbered", Text(0));
        var settings = ProfileJson.CreateSettings(false);
        using var done = new CancellationTokenSource();
        var writer = new Thread(() =>
        {
            // Replaced as the save system replaces its files: a whole temporary file renamed over the old one.
            for (var version = 1; !done.IsCancellationRequested; version++)
            {
                File.WriteAllText(path + ".next", Text(version));
                File.Move(path + ".next", path, overwrite: true);
            }
        });
        writer.Start();
        var mismatched = new List<string>();
        var taken = false;
        try
        {
            // Thousands of reads over a file replaced without pause: before the size and time were taken from the
            // read's own checks, a few in a thousand kept the replacement's with the text before it.
            for (var n = 0; n < 3000; n++)
            {
                var read = ProfileFileReads.Start([path], [typeof(Numbered)], settings, ProfileService.MaxFileBytes, workers: 1).Take(0)!;
                // A read that runs into a replacement may find no file or fail. That outcome is
                // allowed, since only a result offered as good has to agree with itself.
                if (read.Missing || read.ReadError is not null) continue;
                taken = true;
                // The size reported must be that of the text that came with it. A difference means
                // that the two were taken from different versions of the file.
                if (read.Length != System.Text.Encoding.UTF8.GetByteCount(read.Text)) mismatched.Add($"{read.Text.Length} characters read, {read.Length} bytes kept");
            }
        }
        finally
        {
            // Stops the writer and waits for it even when a read throws, so it cannot go on
            // writing into the folder after the harness is disposed.
            done.Cancel();
            writer.Join();
        }
        // If every read had been skipped, the list would be empty too and the test would have
        // shown nothing.
        Assert.True(taken, "no read ahead was taken while the file was replaced");
        Assert.Empty(mismatched);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_rewritten_after_its_read_ahead_with_the_same_size_and_file_time_is_read_as_it_is_at_the_start(bool fromBackup)
    {
        // File times can be as coarse as seconds: a rewrite within one tick of the text read ahead keeps its time.
        var section = new Numbered();
        _h.WriteFile(section.Name, """{"Value":{"Value":77}}""");
        var path = _h.PathOf(section.Name);
        var written = File.GetLastWriteTimeUtc(path);
        var lifecycle = new Game.Kernel.Lifecycle.LifecycleFacade(_h.Scope.Logger);
        using var service = new ProfileService([_h.Common, section], _h.Common, _h.Disk, _h.Modules, lifecycle);
        // Waits until the text with 77 has surely been read, so the rewrite below really comes
        // after the read ahead.
        Assert.True(SpinWait.SpinUntil(() => service.ReadsAheadFinished.IsCompleted, TimeSpan.FromMinutes(2)));
        // As long as the first text to the character: 12 in place of 77. With the time put back as
        // well, neither size nor time gives the change away, and only the content does.
        const string Restored = """{"Value":{"Value":12}}""";
        if (fromBackup)
        {
            var folder = Path.Combine(_h.DataFolder, "backup");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, section.Name + ProfileService.Extension), Restored);
            // The backup folder gets its marker next to the section's file before it is read, and
            // its files are then written over the profile folder.
            File.WriteAllText(Path.Combine(folder, ProfileFilesBackup.MarkerName), "whole");
            ProfileFilesBackup.ReadFrom(folder)!.WriteFiles(_h.ProfilesFolder);
        }
        else File.WriteAllText(path, Restored);
        File.SetLastWriteTimeUtc(path, written);

        _h.Host.StepUntil(_h.Host.Run(() => ServiceLoader.LoadAllAsync([_h.Disk, service], true, default)), 10_000, TestSupport.Loopback.OffLoop.Allowance);
        // Tags is a plain list that asks for no save, so the save is requested below. It shows
        // that the section goes on from the restored 12 and does not bring 77 back.
        section.Tags.Add("later");
        Assert.True(service.Save(section, immediately: true));

        Assert.Equal(12, section.Value.Value);
        var saved = Json(_h.ReadFile(section.Name));
        Assert.Equal((12, "default,later"), (saved["Value"]!["Value"]!.Value<int>(), string.Join(",", saved["Tags"]!.Values<string>())));
        lifecycle.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_over_a_file_changed_since_the_last_write_with_the_same_size_and_file_time_still_writes(bool onThePool)
    {
        // File times can be as coarse as seconds: a file rewritten within one tick of the game's write keeps its time.
        using var h = new ProfileHarness(writesAside: onThePool);
        var section = new Numbered();
        var service = h.Start(section);
        // One step with two routes to disk. On the pool, the frames hand the text over and the
        // flush waits until it has landed; otherwise the write is done when Save returns.
        void Save()
        {
            if (onThePool)
            {
                service.Save(section);
                h.Host.Step(2);
                service.FlushWrites();
            }
            else Assert.True(service.Save(section, immediately: true));
        }
        section.Value.Value = 77;
        Save();
        var path = h.PathOf(section.Name);
        var written = File.GetLastWriteTimeUtc(path);
        var mine = File.ReadAllText(path);
        // 12 is as long as 77, so the file keeps its size, and the next line gives it back its
        // time.
        File.WriteAllText(path, mine.Replace("77", "12", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(path, written);

        // The section has not changed since the last save. The write still has to happen, or the
        // foreign 12 would be loaded at the next start.
        Save();

        Assert.Equal(mine, File.ReadAllText(path));
        using var next = h.Restart();
        var again = new Numbered();
        next.Start(again);
        Assert.Equal(77, again.Value.Value);
    }

    public sealed class ThrowsOnFour : ProfileSection
    {
        public ReactiveProperty<int> Value { get; } = new(0);
        [Newtonsoft.Json.JsonIgnore] public int CreatedRuns;
        protected override void SectionCreated() => CreatedRuns++;
        protected override void SectionLoaded()
        {
            // Fails for the planted 4 but not for the default 0, so a second attempt with fresh
            // values succeeds and goes on to subscribe.
            if (Value.Value == 4) throw new InvalidOperationException("broken step");
            SubscribeOn(Value);
        }
    }

    [Fact]
    public void A_loaded_step_that_fails_over_its_file_keeps_the_file_aside_and_the_section_starts_new_and_is_written()
    {
        var section = new ThrowsOnFour();
        var sample = new Sample();
        _h.WriteFile("ThrowsOnFour", """{"Value":{"Value":4}}""");
        var service = _h.Start(section, sample);

        Assert.Equal(ServiceState.Ready, service.State);
        Assert.True(sample.IsReady);
        Assert.True(section.IsReady);
        // The value is back at its default, so nothing from the refused file is left, and the
        // first-run step has run exactly once.
        Assert.Equal((0, 1), (section.Value.Value, section.CreatedRuns));
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message == "broken step");
        Assert.Equal("""{"Value":{"Value":4}}""", File.ReadAllText(_h.PathOf("ThrowsOnFour") + ".broken"));
        Assert.Contains(_h.Scope.Lines.Texts, l => l.EndsWith($"The file of profile section ThrowsOnFour, {_h.PathOf("ThrowsOnFour")}, cannot be used; it is kept as {Path.GetFileName(_h.PathOf("ThrowsOnFour"))}.broken and the section starts new", StringComparison.Ordinal));

        // No explicit save follows: the change alone must queue one, which works only if the
        // second run of the loaded step reached its subscription.
        section.Value.Value = 9;
        _h.Host.Step(2);
        Assert.Equal(9, (int)Json(_h.ReadFile("ThrowsOnFour"))["Value"]!["Value"]!);
    }

    [Fact]
    public void A_loaded_step_that_fails_on_its_defaults_too_leaves_the_section_ready_and_writable()
    {
        var throws = new Throws();
        _h.WriteFile("Throws", """{"Value":{"Value":4}}""");
        var service = _h.Start(throws);

        Assert.True(throws.IsReady);
        Assert.Equal(0, throws.Value.Value);
        // The loaded step never finishes here and the section makes no subscription of its own, so
        // the value is saved by asking for it.
        throws.Value.Value = 9;
        Assert.True(service.SaveAll(true));
        Assert.Equal(9, (int)Json(_h.ReadFile("Throws"))["Value"]!["Value"]!);
        Assert.Equal("""{"Value":{"Value":4}}""", File.ReadAllText(_h.PathOf("Throws") + ".broken"));
    }

    [Fact]
    public void Low_disk_space_still_writes_every_section_and_warns()
    {
        var harness = new ProfileHarness();
        try
        {
            var disk = harness.Disk;
            // Sets the alert level so high that the disk counts as nearly full, which the first
            // assertion confirms. Being low is a reason to warn, not to skip the write.
            harness.DiskConfig.FreeMemoryAlertCount = 20_000;
            var service = harness.Start();
            Assert.False(disk.IsEnoughDiskSpace());
            Assert.True(service.SaveAll(true));
            Assert.True(File.Exists(harness.PathOf("Common")));
            Assert.Contains(harness.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.Contains("Free disk space is low"));
        }
        finally
        {
            harness.Dispose();
        }
    }

    [Fact]
    public void Saving_before_the_service_loads_is_refused_with_its_state()
    {
        var harness = new ProfileHarness();
        try
        {
            // Constructed but never loaded, so its state is still Disabled. Writing now could
            // replace a stored file with defaults that have not been filled from it.
            var service = new ProfileService([harness.Common], harness.Common, harness.Disk, harness.Modules, new Game.Kernel.Lifecycle.LifecycleFacade(harness.Scope.Logger));
            Assert.False(service.Save(harness.Common, true));
            Assert.False(service.SaveAll(true));
            Assert.Equal(
                ["[Profile]: Can't save Common because State is Disabled", "[Profile]: Can't save profile because State is Disabled"],
                harness.Scope.Lines.Texts.Select(t => t.TrimStart()[(t.TrimStart().IndexOf("[Profile]"))..]));
        }
        finally
        {
            harness.Dispose();
        }
    }

    [Fact]
    public void Focus_loss_and_pause_in_one_frame_write_every_section_once()
    {
        var sample = new Sample();
        var service = _h.Start(sample);
        var writes = 0;
        var before = 0;
        service.OnSectionDidSave.Subscribe(_ => writes++);
        service.OnFocusLostBeforeSectionsSave.Subscribe(_ => before++);
        _h.Host.WallClock!.Set(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc));

        _h.Host.SetFocus(false);
        _h.Host.SetPaused(true);

        // Two sections, Common and Sample, are written once each although two events ask for it in
        // the same frame. The notice before the save is given once as well.
        Assert.Equal((2, 1), (writes, before));
        Assert.Equal(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc), _h.Common.PauseTime);
        Assert.Equal("2026-03-01T08:00:00Z", (string?)Json(_h.ReadFile("Common"))["PauseTime"]);

        // A new frame ends the merging, so the shutdown writes both sections again: two and two
        // make four.
        _h.Host.Step();
        _h.Host.Runtime.Shutdown();
        Assert.Equal(4, writes);
    }

    [Fact]
    public void A_module_unload_writes_every_section_at_once()
    {
        var sample = new Sample();
        _h.Start(sample);
        // No frame is stepped afterwards, so the files must exist as soon as the call returns.
        _h.Modules.SendModuleUnloaded(new Engine.Injection.DiContainer());
        Assert.True(File.Exists(_h.PathOf("Common")));
        Assert.True(File.Exists(_h.PathOf("Sample Settings")));
    }

    [Fact]
    public void Clearing_the_profile_deletes_the_files_and_stops_all_writes()
    {
        var service = _h.Start();
        service.SaveAll(true);
        Assert.Equal(Game.Kernel.Debug.DebugEntryResult.Quit, service.ClearProfile());
        Assert.Empty(Directory.GetFiles(_h.ProfilesFolder));

        // Tries each way that leads to a write: a changed setting with its frame, a pause, and the
        // shutdown. Any of them would bring back the data that was just deleted.
        _h.Common.Vibrations.Value = false;
        _h.Host.Step();
        _h.Host.SetPaused(true);
        _h.Host.Runtime.Shutdown();
        Assert.Empty(Directory.GetFiles(_h.ProfilesFolder));
    }

    [Fact]
    public void Play_time_counts_unscaled_frame_time_while_ready()
    {
        _h.Start();
        var before = _h.Common.TotalPlayTime.Value;
        // With the time scale at zero, scaled frame time would add nothing. Thirty frames still
        // give half a second, a sixtieth for each.
        _h.Host.Runtime.Time.TimeScale = 0;
        _h.Host.Step(30);
        Assert.Equal(0.5f, _h.Common.TotalPlayTime.Value - before, 3);
        // Play time alone does not ask for a save.
        Assert.False(_h.Service!.IsDirty(_h.Common));
    }

    [Fact]
    public void Saving_on_change_follows_the_reactive_rules()
    {
        var sample = new Sample();
        var service = _h.Start(sample);
        // Reads the mark first and then steps a frame, so the write clears it and each check sees
        // only the change just before it.
        bool Dirty() { var d = service.IsDirty(sample); _h.Host.Step(); return d; }

        Assert.False(Dirty());
        // Coins is already 5, and setting an equal value is no change.
        sample.Coins.Value = 5;
        Assert.False(Dirty());
        sample.Coins.Value = 6;
        Assert.True(Dirty());
        sample.Items.Add("a");
        sample.Items.Add("b");
        Assert.True(Dirty());
        // Moving an item asks for no save, unlike adding, clearing or removing.
        sample.Items.Move(0, 1);
        Assert.False(Dirty());
        sample.Items.Clear();
        Assert.True(Dirty());
        sample.Counters["k"] = 1;
        Assert.True(Dirty());
        sample.Counters.Remove("k");
        Assert.True(Dirty());
    }

    [Fact]
    public void Waiting_for_a_ready_section_completes_at_once_and_a_cancelled_wait_leaves_it_ready()
    {
        var sample = new Sample();
        // Taken before the start, so it has to stay open until the section is loaded. The second
        // wait has its own token, and cancelling it must not affect this one or the section.
        var early = sample.WaitForSectionAsync();
        using var cts = new CancellationTokenSource();
        var cancelled = sample.WaitForSectionAsync(cts.Token);
        cts.Cancel();
        Assert.True(cancelled.IsCanceled);
        Assert.False(early.IsCompleted);
        _h.Start(sample);
        Assert.True(early.IsCompletedSuccessfully);
        Assert.True(sample.WaitForSectionAsync().IsCompletedSuccessfully);
        Assert.True(sample.OnSectionReady.CurrentValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writes_on_the_pool_land_in_order_the_latest_winning_and_are_all_on_disk_after_quitting(bool quitFirst)
    {
        using var h = new ProfileHarness(writesAside: true);
        var sample = new Sample();
        var service = h.Start(sample);
        var announced = new List<int>();
        sample.OnSectionDidSave.Subscribe(_ => announced.Add(sample.Coins.Value));
        for (var coins = 1; coins <= 40; coins++)
        {
            sample.Coins.Value = coins; // saves itself at the frame's end
            sample.Items.Add("item" + coins);
            h.Host.Step();
        }
        Assert.False(service.IsDirty(sample));
        if (quitFirst) h.Host.Runtime.Shutdown(); // the quit callbacks write every section before the service ends

        // In the row without a shutdown, the restart itself has to see to it that writes still on
        // the pool are finished before the files are read again.
        using var next = h.Restart();
        Assert.NotEmpty(announced);
        // Several frames' writes may merge, so there can be fewer than 40 announcements, but the
        // values must never step back.
        Assert.Equal(announced.Order(), announced);
        Assert.Empty(Directory.GetFiles(next.ProfilesFolder, ProfileService.TempPrefix + "*"));
        var again = new Sample();
        next.Start(again);
        Assert.Equal(40, again.Coins.Value);
        Assert.Equal(Enumerable.Range(1, 40).Select(i => "item" + i), again.Items);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_folder_at_the_common_sections_temporary_file_does_not_stop_its_saves(bool writesAside, bool folderHoldsAFile)
    {
        using var h = new ProfileHarness(writesAside: writesAside);
        // The very path the writer uses for its temporary text, taken by a folder, so it cannot be
        // opened as a file there.
        var blocker = Path.Combine(h.ProfilesFolder, ProfileService.TempPrefix + "Common" + ProfileService.Extension);
        Directory.CreateDirectory(blocker);
        if (folderHoldsAFile) File.WriteAllText(Path.Combine(blocker, "notes.txt"), "someone's");
        h.Start();
        h.Common.PassedLevels.Value = 7;
        h.Common.Save();
        h.Host.Step(2);
        h.Service!.FlushWrites();

        using var next = h.Restart();
        next.Start();
        Assert.Equal(7, next.Common.PassedLevels.Value);
        Assert.Equal(7, (int)Json(File.ReadAllText(next.PathOf("Common")))["PassedLevels"]!["Value"]!);
        // An empty folder is gone; one with something in it is left as it was.
        Assert.Equal(folderHoldsAFile, Directory.Exists(blocker));
        if (folderHoldsAFile) Assert.Equal("someone's", File.ReadAllText(Path.Combine(blocker, "notes.txt")));
        // The save must find another way without first reporting a failure, in all four
        // combinations.
        Assert.DoesNotContain(h.Scope.Lines.Texts, l => l.Contains("Can't save section Common", StringComparison.Ordinal));
    }

    [Fact]
    public void An_immediate_write_waits_for_the_files_write_on_the_pool_so_its_own_text_stays()
    {
        using var h = new ProfileHarness(writesAside: true);
        var sample = new Sample();
        var service = h.Start(sample);
        var main = Environment.CurrentManagedThreadId;
        using var poolMayReplace = new ManualResetEventSlim();
        service.ReplaceFile = (temp, target) =>
        {
            // Holds back only the pool's replacement. The main thread passes freely, so without
            // ordering between the two its file would be written first and then overwritten by the
            // older text.
            if (Environment.CurrentManagedThreadId != main) poolMayReplace.Wait(TimeSpan.FromMinutes(2));
            File.Move(temp, target, true);
        };
        sample.Coins.Value = 1;
        h.Host.Step(); // handed to the pool, which holds it before its rename
        sample.Coins.Value = 2;
        // The main thread is about to block in Save until the pool is done, so something else has
        // to release the pool. The timer does so after 100 milliseconds.
        using var timer = new Timer(_ => poolMayReplace.Set(), null, 100, Timeout.Infinite);
        Assert.True(service.Save(sample, immediately: true));
        service.FlushWrites();

        Assert.Equal(2, (int)Json(h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
        Assert.DoesNotContain(h.Scope.Lines.Texts, l => l.Contains("Can't save section", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_on_the_pool_that_fails_is_queued_again_and_lands_after_its_wait()
    {
        using var h = new ProfileHarness(writesAside: true);
        var sample = new Sample();
        var service = h.Start(sample);
        // Puts the default 5 on disk, which is what the file must still hold after the failed
        // write.
        service.SaveAll(true);
        var failures = 0;
        service.OnSectionSaveFailed.Subscribe(_ => failures++);
        service.ReplaceFile = (_, _) => throw new IOException("disk went away");
        sample.Coins.Value = 77;
        h.Host.Step();
        // The write fails on the pool, after the frame that started it. Flushing waits for the
        // outcome, so the failure has been counted and the section queued again by the next line.
        service.FlushWrites();

        Assert.Equal(1, failures);
        Assert.True(service.IsDirty(sample));
        Assert.Equal(5, (int)Json(h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
        Assert.Single(h.Scope.Lines.Texts, l => l.EndsWith("[Profile]: Can't save section Sample Settings. See details below"));

        service.ReplaceFile = (temp, target) => File.Move(temp, target, true);
        // One frame more than the wait, so the retry has come due and been handed to the pool; the
        // flush then sees it through.
        h.Host.Step(ProfileService.RetryFrames + 1);
        service.FlushWrites();
        Assert.False(service.IsDirty(sample));
        Assert.Equal(77, (int)Json(h.ReadFile("Sample Settings"))["Coins"]!["Value"]!);
    }

    [Fact]
    public void A_value_survives_a_restart()
    {
        var sample = new Sample();
        _h.Start(sample);
        sample.Coins.Value = 123;
        sample.Items.Add("kept");
        _h.Host.Step();

        using var next = _h.Restart();
        var again = new Sample();
        next.Start(again);
        Assert.Equal(123, again.Coins.Value);
        Assert.Equal(["kept"], again.Items);
        Assert.False(again.CreatedRan);
        Assert.NotEqual(default, next.Common.FirstOpen);
    }

    [Fact]
    public void The_first_open_time_is_on_disk_after_the_first_frame_and_a_later_start_keeps_it()
    {
        _h.Start();
        var firstOpen = _h.Common.FirstOpen;
        Assert.Equal(_h.Host.WallClock!.UtcNow, firstOpen);
        // The start sets the time only in memory. This frame writes it, without any change made by
        // the test.
        _h.Host.Step();
        // The process may be killed from here on (nothing else saved, no SaveAll): the file already holds the time.
        Assert.Equal("2025-01-01T12:00:00Z", (string?)Json(_h.ReadFile("Common"))["FirstOpen"]);

        using var next = _h.Restart();
        // Two days later a time set anew would differ from the first, so an equal value can only
        // have come from the file.
        next.Host.WallClock!.Advance(TimeSpan.FromDays(2));
        next.Start();
        Assert.Equal(firstOpen, next.Common.FirstOpen);
        next.Host.Step();
        Assert.Equal("2025-01-01T12:00:00Z", (string?)Json(next.ReadFile("Common"))["FirstOpen"]);
    }
}
