using System.Text;
using Slowturn.Platform.Store;

namespace Slowturn.Platform.Tests.Store;

public sealed class PrefStoreTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("slowturn-prefs-");
    private readonly Log log = new();
    private readonly List<string> lines = new();

    public PrefStoreTests() => log.Written += (level, text) => lines.Add($"{level}: {text}");

    public void Dispose() => folder.Delete(recursive: true);

    private string PathOf(string name = "prefs.json") => Path.Combine(folder.FullName, name);

    private string[] Aside(string path) => Directory.GetFileSystemEntries(folder.FullName, Path.GetFileName(path) + ".broken-*");

    [Fact]
    public void Values_are_kept_read_replaced_and_deleted_by_key()
    {
        var store = PrefStore.InMemory(log);

        Assert.False(store.HasKey("Hi-Score"));
        Assert.Equal(0, store.GetInt("Hi-Score"));
        Assert.Equal(-1, store.GetInt("Hi-Score", -1));
        Assert.Equal("", store.GetString("Name"));

        store.SetInt("Hi-Score", 12);
        store.SetString("Name", "blue");
        Assert.True(store.HasKey("Hi-Score"));
        Assert.Equal(12, store.GetInt("Hi-Score"));
        Assert.Equal("blue", store.GetString("Name"));
        Assert.Equal(5, store.GetInt("Name", 5)); // a text is not a number
        Assert.Equal("x", store.GetString("Hi-Score", "x"));

        store.SetString("Hi-Score", "replaced");
        Assert.Equal("replaced", store.GetString("Hi-Score"));

        store.DeleteKey("Hi-Score");
        Assert.False(store.HasKey("Hi-Score"));
        Assert.True(store.HasKey("Name"));

        store.DeleteAll();
        Assert.Empty(store.Keys);
    }

    [Fact]
    public void Every_change_is_announced_and_a_delete_of_a_missing_key_is_not()
    {
        var store = PrefStore.InMemory(log);
        var changes = new List<string>();
        store.Changed += (op, key, value) => changes.Add($"{op} {key ?? "-"} {value ?? "-"}");

        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        store.DeleteKey("missing");
        store.DeleteAll();

        Assert.Equal(new[] { "Set a 1", "Set b two", "Delete a -", "DeleteAll - -" }, changes);
    }

    [Fact]
    public void Missing_keys_and_texts_are_refused_with_nothing_changed()
    {
        var store = PrefStore.InMemory(log);
        store.SetString("a", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        Assert.Equal("kept", store.GetString("a"));
    }

    [Fact]
    public void A_flushed_store_reads_back_after_reopening()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        store.SetInt("Hi-Score", 42);
        store.SetInt("Negative", int.MinValue);
        store.SetString("Car", "Красный \"car\"\n");
        store.SetString("Empty", "");

        store.Flush();
        var again = PrefStore.Open(path, log);

        Assert.Equal(42, again.GetInt("Hi-Score"));
        Assert.Equal(int.MinValue, again.GetInt("Negative"));
        Assert.Equal("Красный \"car\"\n", again.GetString("Car"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal(4, again.Keys.Count);
        Assert.Equal(0, log.WarningCount);
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.FullName)); // no temporary file left over
    }

    [Fact]
    public void A_flush_replaces_the_file_by_renaming_a_new_one_over_it()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        store.SetInt("a", 1);
        store.Flush();
        var before = File.ReadAllBytes(path);

        // A reader that has the old file open keeps seeing the whole old file: it was replaced, not rewritten.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetInt("a", 2);
        store.SetInt("b", 3);
        store.Flush();
        var old = new byte[before.Length + 16];
        var read = reader.Read(old, 0, old.Length);

        Assert.Equal(before, old[..read]);
        Assert.Equal(2, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void A_store_writes_nothing_until_something_changed_and_a_delete_all_reaches_the_disk()
    {
        var path = PathOf("sub/folder/prefs.json");
        var store = PrefStore.Open(path, log);
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("a", 1);
        store.Flush();
        store.DeleteAll();
        store.Flush();

        Assert.Empty(PrefStore.Open(path, log).Keys);
    }

    [Fact]
    public void The_engine_flushes_the_store_at_the_end_of_the_frame_of_the_change()
    {
        var path = PathOf();
        var world = new TestWorld(prefs: PrefStore.Open(path, log));
        world.Engine.CreateObject("writer").Add(new Recorder { WhenFrame = r => r.Engine.Prefs.SetInt("frame", (int)r.Engine.Time.Frame) });

        world.Frames(3);

        Assert.Equal(3, PrefStore.Open(path, log).GetInt("frame"));
    }

    [Theory]
    [InlineData("{{{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": 1} trailing")]
    public void A_file_that_cannot_be_read_is_moved_aside_and_the_store_starts_empty(string content)
    {
        var path = PathOf();
        File.WriteAllText(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Aside(path));
        Assert.Matches(@"prefs\.json\.broken-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, log.WarningCount);
        Assert.Contains(lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(aside));

        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside)); // the broken file stays kept
    }

    [Theory]
    [InlineData(new byte[] { 0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d })]             // {"??":1}
    [InlineData(new byte[] { 0x7b, 0x22, 0x61, 0x22, 0x3a, 0x22, 0xc3, 0x28, 0x22, 0x7d })] // {"a":"?("}
    public void A_file_with_bytes_that_are_no_text_is_moved_aside_too(byte[] content)
    {
        var path = PathOf();
        File.WriteAllBytes(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Empty(store.Keys);
        Assert.Single(Aside(path));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void Two_broken_files_in_the_same_second_are_both_kept()
    {
        var path = PathOf();
        File.WriteAllText(path, "one");
        PrefStore.Open(path, log);
        File.WriteAllText(path, "two");
        PrefStore.Open(path, log);

        var kept = Aside(path).Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "one", "two" }, kept);
    }

    [Fact]
    public void Values_that_are_neither_whole_numbers_nor_texts_are_left_out_the_rest_kept_and_a_copy_kept_aside()
    {
        var path = PathOf();
        const string content = "{\"a\": 1, \"b\": 1.5, \"c\": \"x\", \"d\": true, \"e\": null, \"f\": 10000000000, \"g\": [1], \"h\": {}}";
        File.WriteAllText(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Equal(new[] { "a", "c" }, store.Keys.OrderBy(k => k));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("c"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path))));
        Assert.Equal(content, File.ReadAllText(path)); // the original is still in place until the next write
        Assert.Equal(1, log.WarningCount);
        Assert.Contains(lines, l => l.Contains("b, d, e, f, g, h"));

        // The readable rest is written back at the next flush, so the next start is clean.
        store.Flush();
        var again = PrefStore.Open(path, log);
        Assert.Equal(new[] { "a", "c" }, again.Keys.OrderBy(k => k));
        Assert.Equal(1, log.WarningCount);
        Assert.Single(Aside(path));
    }

    [Fact]
    public void A_failing_write_keeps_the_values_says_so_once_and_succeeds_later()
    {
        var blocker = PathOf("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        var store = PrefStore.Open(path, log);
        store.SetInt("a", 1);

        for (var i = 0; i < 5; i++)
            store.Flush();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(1, log.ErrorCount);

        File.Delete(blocker);
        store.Flush();
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void The_file_is_plain_json_of_keys_in_order()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        store.SetString("b", "two");
        store.SetInt("a", 1);
        store.Flush();

        var text = File.ReadAllText(path, Encoding.UTF8);
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(new[] { "a", "b" }, document.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [InlineData("{\"Hi-Score\":\"77\",\"_coinCount\":\"500\"}", "Hi-Score")]
    [InlineData("{\"Hi-Score\":\"77\",\"_coinCount\":\"500\"}", "_coinCount")]
    public void A_text_where_a_number_belongs_is_reported_kept_aside_and_reads_as_the_default(string content, string key)
    {
        var path = PathOf();
        File.WriteAllText(path, content);
        var store = PrefStore.Open(path, log);

        Assert.Equal(-1, store.GetInt(key, -1));
        Assert.Equal(0, store.GetInt(key));
        store.SetInt(key, 5);
        store.Flush();

        Assert.Equal(1, log.WarningCount); // once, however often it is read
        Assert.Contains(lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(key));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path))));
        Assert.Equal(5, PrefStore.Open(path, log).GetInt(key));
    }

    [Fact]
    public void A_value_of_the_other_kind_replaced_without_being_read_is_still_kept_aside()
    {
        var path = PathOf();
        const string content = "{\"Name\": 3, \"Hi-Score\": \"77\"}";
        File.WriteAllText(path, content);
        var store = PrefStore.Open(path, log);

        Assert.Equal("x", store.GetString("Name", "x"));
        store.SetInt("Hi-Score", 9);
        store.Flush();

        Assert.Equal(2, log.WarningCount);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path)))); // one copy for the file, however many values
    }

    [Fact]
    public void A_byte_order_mark_before_the_map_is_read()
    {
        var path = PathOf();
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Hi-Score\": 12}")]);

        var store = PrefStore.Open(path, log);

        Assert.Equal(12, store.GetInt("Hi-Score"));
        Assert.Equal(0, log.WarningCount);
        Assert.Empty(Aside(path));
    }

    [Fact]
    public void A_linked_store_is_written_through_to_the_file_the_link_names()
    {
        var target = PathOf("elsewhere.json");
        File.WriteAllText(target, "{\"Hi-Score\": 12}");
        var path = PathOf();
        File.CreateSymbolicLink(path, target);

        var store = PrefStore.Open(path, log);
        store.SetInt("Hi-Score", 13);
        store.Flush();

        Assert.Equal(target, new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName);
        Assert.Equal(13, PrefStore.Open(target, log).GetInt("Hi-Score"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void A_leftover_of_the_old_temporary_name_blocks_no_write()
    {
        var path = PathOf();
        Directory.CreateDirectory(path + ".tmp");
        var store = PrefStore.Open(path, log);
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_game_are_removed_when_the_store_opens()
    {
        var path = PathOf();
        File.WriteAllText(path, "{\"a\": 1}");
        File.WriteAllText(path + ".tmp", "");
        File.WriteAllText(path + ".1234-abcd.tmp", "{\"a\":");
        PrefStore.Open(path, log);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder.FullName));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_and_says_the_progress_is_unsaved()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        // A folder where the store belongs: the new file is written, then cannot be renamed over it.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        store.SetInt("a", 1);
        store.Flush();

        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.WriteProblem);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder.FullName));

        Directory.Delete(path, recursive: true);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("endless device")]
    public async Task A_store_that_is_no_regular_file_is_kept_aside_without_waiting_on_it(string kind)
    {
        var path = PathOf();
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            Assert.True(mkfifo.WaitForExit(10000) && mkfifo.ExitCode == 0, "mkfifo failed");
        }
        else if (kind == "folder")
            Directory.CreateDirectory(path);
        else
            File.CreateSymbolicLink(path, "/dev/zero");

        var open = Task.Run(() => PrefStore.Open(path, log));
        var first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == open, "Opening the store did not return within 10 s.");
        var store = await open;

        Assert.Empty(store.Keys);
        Assert.Single(Aside(path));
        Assert.Equal(1, log.WarningCount);
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }
}
