/*
 * Compares two JSON readers and two writers by their results, so no case states what a text should
 * mean. AssertSameRead is the centre: it runs both readers through Outcome, which turns each
 * result into one string, and requires equal strings. The texts come from three sources: stores
 * built by Sample, a file saved by a running notification centre, and hand-made or deliberately
 * damaged JSON. Both random tests use a fixed seed, so a failing text comes up again on the next
 * run.
 */
using Engine.Platform.Notifications;
using Newtonsoft.Json;

namespace Engine.Tests.Platform.Notifications;

/// <summary>
/// The store's own reader and writer against the JSON library's serializer with the store's settings, which read and
/// wrote the file before: the same store (or the same failure) from every text, the same text from every store.
/// </summary>
public sealed class NotificationStoreJsonTests
{
    /// <summary>
    /// Uses the same settings object as the writer below, so both directions of the reference
    /// follow one configuration. An empty text or a JSON null gives a null store here, which
    /// Outcome reports as "none".
    /// </summary>
    private static NotificationCenter.Store? Serializer(string text) => JsonConvert.DeserializeObject<NotificationCenter.Store>(text, NotificationStoreJson.Settings);

    /// <summary>
    /// The indented layout matters: the written text is compared character for character, line
    /// breaks and spaces included.
    /// </summary>
    private static string SerializerText(NotificationCenter.Store store) => JsonConvert.SerializeObject(store, Formatting.Indented, NotificationStoreJson.Settings);

    /// <summary>The outcome of a read as one text: the store as the serializer writes it, "none", or that it failed.</summary>
    private static string Outcome(Func<NotificationCenter.Store?> read)
    {
        // Declared outside the try so that only the read is guarded. An exception thrown while the
        // result is turned back into text is not taken for a failed read.
        NotificationCenter.Store? store;
        // JsonException is the base of the library's reader and serialization errors, so either
        // kind counts as the same failure, whatever its message. Another exception type, such as a
        // FormatException, is not caught and fails the test.
        try { store = read(); }
        catch (JsonException) { return "failed"; }
        return store is null ? "none" : SerializerText(store);
    }

    /// <summary>
    /// The message is an ordinary argument and is built even when the outcomes agree, so each
    /// reader runs twice per call. Both must therefore give the same result when repeated on one
    /// text.
    /// </summary>
    private static void AssertSameRead(string text) =>
        Assert.True(Outcome(() => Serializer(text)) == Outcome(() => NotificationStoreJson.Read(text)),
            $"the readers differ on:\n{text}\nserializer: {Outcome(() => Serializer(text))}\nown: {Outcome(() => NotificationStoreJson.Read(text))}");

    /// <summary>
    /// Builds a store with nulls possible at several levels: the lists, their entries, an entry's
    /// notification and its texts. The result depends on the order of the draws, so adding or
    /// moving one changes the later samples of the same seed.
    /// </summary>
    private static NotificationCenter.Store Sample(Random random)
    {
        // Besides null and empty, the cases aim at escaping: non-ASCII letters, quotes, a
        // backslash, tab and newline, then markup characters with one control character. The upper
        // bound is exclusive, so that character lies between 1 and 31.
        string? Text() => random.Next(5) switch
        {
            0 => null,
            1 => "",
            2 => "Ünïcode \"quoted\" \\ back\tslash\n" + random.Next(),
            3 => "<script>&'</script>" + (char)random.Next(1, 0x20),
            _ => "text " + random.Next(),
        };
        NotificationCenter.StoredEntry? Entry()
        {
            // One entry in eight is null, because a list may hold nulls and both sides must keep
            // their places.
            if (random.Next(8) == 0) return null;
            var entry = new NotificationCenter.StoredEntry { Id = random.Next(int.MinValue, int.MaxValue), ChannelId = Text() };
            // One in six of the remaining entries keeps only its id and channel, which covers an
            // entry whose notification was not set.
            if (random.Next(6) == 0) return entry;
            // A DateTime carries its kind beside its ticks, so all three kinds are drawn for the
            // same range of times.
            var kinds = new[] { DateTimeKind.Unspecified, DateTimeKind.Utc, DateTimeKind.Local };
            // The repeat interval takes three forms: none, a tick count from nearly the whole
            // range of long, negative ones included, or whole minutes. The last runs from 1 to
            // 9999 minutes, so its largest value, 6.22:39:00, also has a day part.
            entry.Notification = new PlatformNotification
            {
                Title = Text(), Text = Text(), SmallIcon = Text(), LargeIcon = Text(), IntentData = Text(), Group = Text(),
                Number = random.Next(-5, 1000), GroupSummary = random.Next(2) == 0, ShowInForeground = random.Next(2) == 0,
                ShouldAutoCancel = random.Next(2) == 0,
                FireTime = new DateTime(random.NextInt64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), kinds[random.Next(3)]),
                RepeatInterval = random.Next(3) switch { 0 => null, 1 => TimeSpan.FromTicks(random.NextInt64(long.MinValue, long.MaxValue)), _ => TimeSpan.FromMinutes(random.Next(1, 10000)) },
            };
            return entry;
        }
        // A list is missing one time in five and otherwise has zero to three entries. ToList makes
        // the draws at once; a lazy sequence would draw new entries each time it was walked.
        List<NotificationCenter.StoredEntry?>? Entries() => random.Next(5) == 0 ? null : Enumerable.Range(0, random.Next(4)).Select(_ => Entry()).ToList();
        // The permission is cast from a number between -1 and 7. The cast does not check for a
        // named member, so values without a name can reach the writer too.
        return new NotificationCenter.Store
        {
            NextId = random.Next(int.MinValue, int.MaxValue),
            Permission = (NotificationPermissionStatus)random.Next(-1, 8),
            Pending = Entries(),
            Shown = Entries(),
        };
    }

    [Fact]
    public void Every_store_is_written_as_the_serializer_writes_it_and_read_back_the_same()
    {
        var random = new Random(214);
        for (var i = 0; i < 500; i++)
        {
            var store = Sample(random);
            var text = NotificationStoreJson.Write(store);
            // The texts are compared before the read, so a failure in the next line points at the
            // reader and not at the writer.
            Assert.Equal(SerializerText(store), text);
            AssertSameRead(text);
        }
    }

    [Fact]
    public void A_store_the_centre_writes_reads_back_as_the_serializer_reads_it()
    {
        // A fresh GUID gives each run its own folder, so runs side by side cannot read each
        // other's store.
        var folder = Path.Combine(Path.GetTempPath(), "harlune-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new Engine.Loop.HeadlessHost(new Engine.Loop.RuntimeOptions { DataDirectory = folder });
            // The host is disposed before the file is opened below, so the test sees the store as
            // it stands after shutdown.
            using (host)
            {
                var centre = NotificationCenter.Of(host.Runtime);
                centre.SetPermission(NotificationPermissionStatus.Allowed);
                // The two notifications differ on purpose: this one has a time of unspecified kind
                // and a daily repeat, the next a UTC time, no repeat and intent data.
                centre.SendNotification(new PlatformNotification { Title = "t", Text = "x", FireTime = new DateTime(2030, 1, 1, 9, 0, 0), RepeatInterval = TimeSpan.FromDays(1) }, "game_channel0");
                centre.SendNotification(new PlatformNotification { Title = "u", IntentData = "data", FireTime = new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc) }, "game_channel1");
            }
            var text = File.ReadAllText(Path.Combine(folder, NotificationCenter.FolderName, NotificationCenter.FileName));
            // Shows that the notifications really reached the file. Without this, an empty file
            // would pass the comparison, since both readers could answer "none".
            Assert.Contains("\"Title\": \"u\"", text);
            AssertSameRead(text);
        }
        finally
        {
            // A folder that was not created raises DirectoryNotFoundException, which is an
            // IOException, so cleaning up does not hide the test's own failure.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// A case needs only its text, as the serializer supplies the expected outcome, be it a store,
    /// none or a failure. The last case nests objects 17 deep under an unknown member, which a
    /// reader has to skip as a whole.
    /// </summary>
    [Theory]
    // empty, null and other roots
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/* only a comment */")]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("\"text\"")]
    [InlineData("1")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{} // trailing comment")]
    [InlineData("{} {}")]
    [InlineData("{} x")]
    // missing, extra, differently cased and repeated members
    [InlineData("{ \"nextid\": 5, \"PERMISSION\": \"denied\", \"$type\": \"System.Object\", \"$id\": \"1\", \"Extra\": { \"a\": [1, {\"b\": null}] } }")]
    [InlineData("{ \"NextId\": 2, \"nextId\": 3 }")]
    [InlineData("{ \"Pending\": [ { \"Id\": 1 } ], \"Pending\": [ { \"Id\": 2 }, null ] }")]
    [InlineData("{ \"Pending\": [ { \"Id\": 1, \"Notification\": { \"Title\": \"a\", \"Number\": 3 }, \"Notification\": { \"Text\": \"b\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"Title\": \"a\" }, \"Notification\": null } ] }")]
    [InlineData("{ \"Pending\": [ {}, null, \"\", { \"Notification\": {} } ] }")]
    [InlineData("{ \"Pending\": null, \"Shown\": \"\" }")]
    // nulls and values of the wrong kind
    [InlineData("{ \"NextId\": null }")]
    [InlineData("{ \"NextId\": \"7\" }")]
    [InlineData("{ \"NextId\": \"\" }")]
    [InlineData("{ \"NextId\": 1.0 }")]
    [InlineData("{ \"NextId\": 1.5 }")]
    [InlineData("{ \"NextId\": 1e3 }")]
    [InlineData("{ \"NextId\": 99999999999 }")]
    [InlineData("{ \"NextId\": true }")]
    [InlineData("{ \"NextId\": [] }")]
    [InlineData("{ \"NextId\": /* c */ 4 }")]
    [InlineData("{ \"Permission\": 1 }")]
    [InlineData("{ \"Permission\": 42 }")]
    [InlineData("{ \"Permission\": \"2\" }")]
    [InlineData("{ \"Permission\": \"allowed\" }")]
    [InlineData("{ \"Permission\": \"Allowed, Denied\" }")]
    [InlineData("{ \"Permission\": \"Nope\" }")]
    [InlineData("{ \"Permission\": \"\" }")]
    [InlineData("{ \"Permission\": null }")]
    [InlineData("{ \"Permission\": 1.5 }")]
    [InlineData("{ \"Permission\": /* c */ \"Allowed\" }")]
    [InlineData("{ \"Pending\": {} }")]
    [InlineData("{ \"Pending\": 3 }")]
    [InlineData("{ \"Pending\": \"x\" }")]
    [InlineData("{ \"Pending\": [ 1 ] }")]
    [InlineData("{ \"Pending\": [ \"x\" ] }")]
    [InlineData("{ \"Pending\": [ [] ] }")]
    [InlineData("{ \"Pending\": [ /* c */ { \"Id\": 1 } /* d */ ] }")]
    [InlineData("{ \"Pending\": [ { \"Id\": \"3\", \"ChannelId\": 5 } ] }")]
    [InlineData("{ \"Pending\": [ { \"ChannelId\": true } ] }")]
    [InlineData("{ \"Pending\": [ { \"ChannelId\": {} } ] }")]
    [InlineData("{ \"Pending\": [ { \"ChannelId\": 1.25 } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": [] } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": \"\" } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": 0 } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": \"2025-01-01T09:00:00Z\", \"RepeatInterval\": \"1.02:03:04\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": \"2025-01-01T09:00:00+05:00\", \"RepeatInterval\": \"\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": \"01/02/2025\", \"RepeatInterval\": null } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": \"yesterday\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": 12345 } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": null } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"FireTime\": \"\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"RepeatInterval\": 60 } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"RepeatInterval\": \"1:00\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"RepeatInterval\": \"forever\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"ShowInForeground\": \"false\", \"GroupSummary\": 1, \"ShouldAutoCancel\": null } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"ShowInForeground\": \"yes\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"Title\": 12, \"Text\": false, \"Group\": null, \"Number\": \"-4\" } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"unknown\": /* c */ 5 } } ] }")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"Title\": new Date(1) } } ] }")]
    // damaged
    [InlineData("{ \"NextId\": 1")]
    [InlineData("{ \"NextId\": ")]
    [InlineData("{ \"NextId\"")]
    [InlineData("{ \"Pending\": [ { \"Id\": 1 }")]
    [InlineData("{ \"Pending\": [ { \"Id\": 1 ")]
    [InlineData("{ \"Pending\": [ { \"Notification\": { \"Title\": \"a\" ")]
    [InlineData("{ \"NextId\": 1,, }")]
    [InlineData("{ \"NextId\": 1, }")]
    [InlineData("{ NextId: 1, 'Permission': 'Allowed' }")]
    [InlineData("{ \"a\": { \"b\": { \"c\": { \"d\": { \"e\": { \"f\": { \"g\": { \"h\": { \"i\": { \"j\": { \"k\": { \"l\": { \"m\": { \"n\": { \"o\": { \"p\": { \"q\": 1 } } } } } } } } } } } } } } } } }")]
    public void A_hand_made_text_reads_as_the_serializer_reads_it(string text) => AssertSameRead(text);

    [Fact]
    public void A_damaged_store_reads_as_the_serializer_reads_it()
    {
        // Written stores cut, with characters dropped, changed or doubled, and with single values swapped for others.
        var random = new Random(14);
        // Each is a complete JSON value, one with a comment before it, so a swap tests the wrong
        // kind of value in a member more than broken syntax.
        string[] values = ["null", "\"\"", "\"x\"", "0", "-1", "1.5", "true", "{}", "[]", "[null]", "/*c*/ 1", "\"Allowed\"", "\"00:01:00\"", "\"2025-01-01T00:00:00\""];
        for (var i = 0; i < 400; i++)
        {
            var text = NotificationStoreJson.Write(Sample(random));
            // The bound is exclusive, so adding one lets the cut fall anywhere from the empty text
            // to the whole one.
            AssertSameRead(text[..random.Next(text.Length + 1)]);
            var chars = text.ToCharArray().ToList();
            // Makes one to three edits. The count is checked again each time because a removal may
            // have emptied the list, and then there is no index to pick.
            for (var edit = random.Next(1, 4); edit > 0 && chars.Count > 0; edit--)
            {
                var at = random.Next(chars.Count);
                switch (random.Next(3))
                {
                    case 0: chars.RemoveAt(at); break;
                    // The string holds 13 characters, mostly JSON punctuation; the bound must
                    // change with it, or some are left out or the index runs past the end.
                    case 1: chars[at] = "{}[]\",:0an \\/"[random.Next(13)]; break;
                    default: chars.Insert(at, chars[at]); break;
                }
            }
            AssertSameRead(new string(chars.ToArray()));
            // Starts again from the undamaged text, so the swap is not mixed with the character
            // edits above.
            var lines = text.Split('\n');
            var line = random.Next(lines.Length);
            // Finds the end of a member name. Lines without one, such as a lone bracket or a null
            // entry, are left alone and the round ends.
            var colon = lines[line].IndexOf("\": ", StringComparison.Ordinal);
            if (colon < 0) continue;
            var end = lines[line].EndsWith(',') ? "," : "";
            // Adding three keeps the quote, colon and space. In a line `  "NextId": 5,` the match
            // is at 9, so 12 characters stay and `true` gives `  "NextId": true,`. On a line that
            // opens a list or object the bracket goes too, leaving its contents stray, and the
            // readers must still agree.
            lines[line] = lines[line][..(colon + 3)] + values[random.Next(values.Length)] + end;
            AssertSameRead(string.Join('\n', lines));
        }
    }
}
