/*
 * Checks FileStorage, which keeps named text files in one folder under a root, and
 * ContextFileStorage, which uses it for the saved context. The tests work on the real disk and
 * often go around the storage with File calls, to prepare content or inspect the bytes written.
 * They cover missing, oversized and differently encoded files, names that would leave the folder,
 * and the copying of an older context.
 */
using System.Text;
using Marketing.Client.Files;
using Marketing.Client.Migration;

namespace Marketing.Client.Tests.Files;

public sealed class FileStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so each test gets its own folder name. Nothing is
    /// created on disk here.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mkt-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which would fail a test that never
        // wrote anything.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    [Fact]
    public void Loading_a_missing_file_gives_empty_text_without_creating_the_folder_and_saving_creates_it()
    {
        var storage = new FileStorage("analytics", _root);

        Assert.Equal(string.Empty, storage.Load("queue.json"));
        Assert.False(Directory.Exists(storage.RootFolderPath));

        storage.Save("queue.json", "[\"é\"]");
        var bytes = File.ReadAllBytes(Path.Combine(_root, "analytics", "queue.json"));
        // The é takes two bytes in UTF-8, so the exact byte comparison proves the encoding and
        // also that no byte order mark is written.
        Assert.Equal(Encoding.UTF8.GetBytes("[\"é\"]"), bytes);
        Assert.True(storage.Exists("queue.json"));
        storage.Clear("queue.json");
        Assert.False(storage.Exists("queue.json"));
        // Clearing a file that is already gone must pass without an exception.
        storage.Clear("queue.json");
    }

    [Fact]
    public void Text_with_another_byte_order_mark_is_read_in_its_encoding()
    {
        var storage = new FileStorage(_root);
        Directory.CreateDirectory(storage.RootFolderPath);
        // Encoding.Unicode makes WriteAllText put a UTF-16 byte order mark in front. Load has to
        // recognise it, as the same bytes read as UTF-8 would give garbage.
        File.WriteAllText(Path.Combine(storage.RootFolderPath, "u16.json"), "{\"a\":\"ü\"}", Encoding.Unicode);

        Assert.Equal("{\"a\":\"ü\"}", storage.Load("u16.json"));
    }

    /// <summary>The bound is the largest size read: a file of exactly that many bytes is read whole, one byte more is set aside unread.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_file_of_exactly_the_bound_is_read_and_one_byte_more_is_set_aside(int over, bool read)
    {
        var storage = new FileStorage(_root);
        // The file is written directly and not through Save, so the folder has to be created here.
        var path = storage.GetFilePath("big.json", createFolder: true);
        // Each x is one byte and WriteAllText adds no byte order mark by default, so the character
        // count equals the file size: the bound itself, or the bound plus 1.
        var text = new string('x', (int)FileStorage.MaxFileBytes + over);
        File.WriteAllText(path, text);

        Assert.Equal(read ? text : string.Empty, storage.Load("big.json"));
        Assert.Equal(read, File.Exists(path));
        // Setting aside means renaming: Load returns empty text, the original path is free again
        // and the content sits under the name with BrokenSuffix.
        Assert.Equal(!read, File.Exists(path + FileStorage.BrokenSuffix));
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("sub\\file.json")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        var storage = new FileStorage(_root);
        // Saving a valid file first creates the folder, so the listings below can show that the
        // refused names added, moved or renamed nothing.
        storage.Save("kept.json", "kept");

        Assert.ThrowsAny<ArgumentException>(() => storage.Save(name, "x"));
        Assert.ThrowsAny<ArgumentException>(() => storage.Load(name));
        Assert.False(File.Exists(Path.Combine(_root, "escape.json")));
        // Nothing was written beside the folder's own file, and the folder was not set aside as a file's.
        Assert.Equal(["kept.json"], Directory.GetFileSystemEntries(storage.RootFolderPath).Select(Path.GetFileName));
        Assert.Equal(["files"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
    }

    [Fact]
    public void The_context_file_is_saved_loaded_and_reset()
    {
        var storage = new ContextFileStorage(_root);
        storage.ResetContext();

        storage.SaveContext("{\"limits\":{}}");
        // A second instance does the loading, so the text must come from disk and not from memory
        // held by the first.
        Assert.Equal("{\"limits\":{}}", new ContextFileStorage(_root).LoadContext());
        Assert.True(File.Exists(Path.Combine(_root, "files", "config.json")));

        storage.ResetContext();
        Assert.Equal(string.Empty, storage.LoadContext());
    }

    [Fact]
    public void Migration_copies_the_old_context_only_when_none_is_saved()
    {
        var old = Path.Combine(_root, "old-config.json");
        Directory.CreateDirectory(_root);
        File.WriteAllText(old, "{\"old\":true}");
        var storage = new ContextFileStorage(_root);

        // Neither a path to a missing file nor a MigrationData without a path may leave a context
        // file behind, not even an empty one.
        storage.Migrate(new MigrationData { ContextPath = Path.Combine(_root, "missing.json") });
        Assert.False(storage.Exists(ContextFileStorage.ContextFileName));
        storage.Migrate(new MigrationData());
        Assert.False(storage.Exists(ContextFileStorage.ContextFileName));

        storage.Migrate(new MigrationData { ContextPath = old });
        Assert.Equal("{\"old\":true}", storage.LoadContext());
        // The old file is copied, not moved, so it is still there afterwards.
        Assert.True(File.Exists(old));

        storage.SaveContext("{\"new\":true}");
        // A context is saved by now, so the same migration does nothing and cannot overwrite newer
        // data with the old.
        storage.Migrate(new MigrationData { ContextPath = old });
        Assert.Equal("{\"new\":true}", storage.LoadContext());
    }
}
