/*
 * Checks the key and value store for settings: whole numbers and texts kept in memory, announced
 * on change and saved as one JSON file. Most tests open a store on a path in a temporary folder,
 * change it, call Flush, and then open a second store on the same path to see what really reached
 * the disk. Others prepare a damaged or unusual file first and check that it is kept under a
 * ".broken-" name while the store goes on working. The log's counters and collected lines show
 * what the user would be told.
 */
using System.Text;
using Slowturn.Platform.Store;

namespace Slowturn.Platform.Tests.Store;

/// <summary>
/// The test framework makes a new instance for each test case, so each has its own folder, log and
/// list of lines, and Dispose removes the folder afterwards.
/// </summary>
public sealed class PrefStoreTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("slowturn-prefs-");
    private readonly Log log = new();
    private readonly List<string> lines = new();

    /// <summary>
    /// The level is put in front of the text so that a test can tell a warning from an error by how
    /// the line starts.
    /// </summary>
    public PrefStoreTests() => log.Written += (level, text) => lines.Add($"{level}: {text}");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The name may hold subfolders; they are not created here.
    /// </summary>
    private string PathOf(string name = "prefs.json") => Path.Combine(folder.FullName, name);

    /// <summary>
    /// Looks for file system entries and not just files, because a folder, pipe or link can be set
    /// aside too. The wildcard accepts whatever follows ".broken-".
    /// </summary>
    private string[] Aside(string path) => Directory.GetFileSystemEntries(folder.FullName, Path.GetFileName(path) + ".broken-*");

    [Fact]
    public void ValuesAreKeptReadReplacedAndDeletedByKey()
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
    public void EveryChangeIsAnnouncedAndADeleteOfAMissingKeyIsNot()
    {
        var store = PrefStore.InMemory(log);
        var changes = new List<string>();
        // A delete carries a key but no value and DeleteAll carries neither, so absent parts are
        // written as "-" to keep the expected lines readable.
        store.Changed += (op, key, value) => changes.Add($"{op} {key ?? "-"} {(value == PrefValue.None ? "-" : value)}");

        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        store.DeleteKey("missing");
        store.DeleteAll();

        Assert.Equal(new[] { "Set a 1", "Set b two", "Delete a -", "DeleteAll - -" }, changes);
    }

    [Fact]
    public void TellingAListenerOfAWrittenNumberAllocatesNothing()
    {
        // The window listens to every write; a run writes its score and mission counters at every strip.
        var store = PrefStore.InMemory(log);
        var total = 0;
        store.Changed += (_, _, value) => total += value.Number ?? 0;
        // This first write happens before measuring, so the cost of adding the key and of first
        // use stays out of the count. It also puts 1 into the total.
        store.SetInt("Hi-Score", 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var score = 2; score <= 100; score++)
            store.SetInt("Hi-Score", score);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The listener heard each write: 1 from the first one and 2 to 100 from the loop, 100 *
        // 101 / 2 = 5050.
        Assert.Equal(5050, total);
    }

    [Fact]
    public void MissingKeysAndTextsAreRefusedWithNothingChanged()
    {
        var store = PrefStore.InMemory(log);
        store.SetString("a", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        // The key already has a value here, so the test also shows that a refused write does not
        // clear or replace it.
        Assert.Throws<ArgumentNullException>(() => store.SetString("a", null!));
        Assert.Equal("kept", store.GetString("a"));
    }

    [Fact]
    public void AFlushedStoreReadsBackAfterReopening()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        store.SetInt("Hi-Score", 42);
        store.SetInt("Negative", int.MinValue);
        // Letters outside ASCII, quotes and a line break have to survive both the JSON escaping
        // and the file's encoding.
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
        // The folder must hold the store alone: no leftover of the write, and no copy set aside by
        // the second Open.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.FullName)); // no temporary file left over
    }

    [Fact]
    public void AFlushReplacesTheFileByRenamingANewOneOverIt()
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
        // The buffer is 16 bytes longer than the old file, so content added to that file would be
        // read as well and fail the comparison.
        var old = new byte[before.Length + 16];
        var read = reader.Read(old, 0, old.Length);

        Assert.Equal(before, old[..read]);
        Assert.Equal(2, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void AStoreWritesNothingUntilSomethingChangedAndADeleteAllReachesTheDisk()
    {
        // Neither folder exists yet, so the first real flush has to create them.
        var path = PathOf("sub/folder/prefs.json");
        var store = PrefStore.Open(path, log);
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("a", 1);
        store.Flush();
        store.DeleteAll();
        // An empty map is a change like any other: if this flush were skipped, "a" would come back
        // at the next Open.
        store.Flush();

        Assert.Empty(PrefStore.Open(path, log).Keys);
    }

    [Fact]
    public void TheEngineFlushesTheStoreAtTheEndOfTheFrameOfTheChange()
    {
        var path = PathOf();
        var world = new TestWorld(prefs: PrefStore.Open(path, log));
        // The recorder writes the frame number in each frame and nothing here calls Flush, so
        // finding 3 on disk after three frames shows that the engine saved the last frame's change
        // too.
        world.Engine.CreateObject("writer").Add(new Recorder { WhenFrame = r => r.Engine.Prefs.SetInt("frame", (int)r.Engine.Time.Frame) });

        world.Frames(3);

        Assert.Equal(3, PrefStore.Open(path, log).GetInt("frame"));
    }

    /// <summary>
    /// The cases include broken JSON, a map cut short, text after the map, and valid JSON whose top
    /// level is not a map.
    /// </summary>
    [Theory]
    [InlineData("{{{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("")]
    [InlineData("{\"a\": 1")]
    [InlineData("{\"a\": 1} trailing")]
    public void AFileThatCannotBeReadIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        var path = PathOf();
        File.WriteAllText(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Empty(store.Keys);
        // The file is moved and not copied, which leaves the path free for a new store.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Aside(path));
        // The name ends in eight digits, a dash and six digits; the pattern is tied to the end, so
        // nothing may follow them.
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
    public void AFileWithBytesThatAreNoTextIsMovedAsideToo(byte[] content)
    {
        var path = PathOf();
        // Written as raw bytes, because writing a string would encode it properly and lose the
        // fault. A lenient decoder would swap the bad bytes for replacement characters and accept
        // the map.
        File.WriteAllBytes(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Empty(store.Keys);
        Assert.Single(Aside(path));
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void TwoBrokenFilesInTheSameSecondAreBothKept()
    {
        var path = PathOf();
        File.WriteAllText(path, "one");
        PrefStore.Open(path, log);
        File.WriteAllText(path, "two");
        // The two opens normally fall within one second, so a name made from the time alone would
        // clash, and the second file would overwrite the first or fail to move.
        PrefStore.Open(path, log);

        var kept = Aside(path).Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "one", "two" }, kept);
    }

    [Fact]
    public void ValuesThatAreNeitherWholeNumbersNorTextsAreLeftOutTheRestKeptAndACopyKeptAside()
    {
        var path = PathOf();
        // Only "a" and "c" can be kept. 1.5 is not whole, and 10000000000 is whole but above the
        // largest int, 2147483647.
        const string content = "{\"a\": 1, \"b\": 1.5, \"c\": \"x\", \"d\": true, \"e\": null, \"f\": 10000000000, \"g\": [1], \"h\": {}}";
        File.WriteAllText(path, content);

        var store = PrefStore.Open(path, log);

        Assert.Equal(new[] { "a", "c" }, store.Keys.OrderBy(k => k));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("c"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path))));
        Assert.Equal(content, File.ReadAllText(path)); // the original is still in place until the next write
        Assert.Equal(1, log.WarningCount);
        // One warning names all the keys that were dropped, in the order of the file.
        Assert.Contains(lines, l => l.Contains("b, d, e, f, g, h"));

        // The readable rest is written back at the next flush, so the next start is clean.
        store.Flush();
        var again = PrefStore.Open(path, log);
        Assert.Equal(new[] { "a", "c" }, again.Keys.OrderBy(k => k));
        Assert.Equal(1, log.WarningCount);
        Assert.Single(Aside(path));
    }

    [Fact]
    public void AFailingWriteKeepsTheValuesSaysSoOnceAndSucceedsLater()
    {
        // A plain file stands where the store needs a folder, so each write fails until it is
        // deleted.
        var blocker = PathOf("blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "prefs.json");
        var store = PrefStore.Open(path, log);
        store.SetInt("a", 1);

        for (var i = 0; i < 5; i++)
            store.Flush();

        Assert.Equal(1, store.GetInt("a"));
        // Five failed flushes give one error, which matters as the engine flushes at the end of
        // frames and would otherwise fill the log.
        Assert.Equal(1, log.ErrorCount);

        File.Delete(blocker);
        // Nothing is set again before this flush: the failed writes must have left the change
        // pending.
        store.Flush();
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void TheFileIsPlainJsonOfKeysInOrder()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        // Set in reverse order, so the order checked below comes from sorting and not from the
        // order of the calls.
        store.SetString("b", "two");
        store.SetInt("a", 1);
        store.Flush();

        var text = File.ReadAllText(path, Encoding.UTF8);
        using var document = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(new[] { "a", "b" }, document.RootElement.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// A quoted number is a valid text, so opening gives no warning. The mismatch is noticed only
    /// when the key is used as a number.
    /// </summary>
    [Theory]
    [InlineData("{\"Hi-Score\":\"77\",\"_coinCount\":\"500\"}", "Hi-Score")]
    [InlineData("{\"Hi-Score\":\"77\",\"_coinCount\":\"500\"}", "_coinCount")]
    public void ATextWhereANumberBelongsIsReportedKeptAsideAndReadsAsTheDefault(string content, string key)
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
        // The copy holds the file as it was before the flush, so the text replaced by 5 can still
        // be recovered.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path))));
        Assert.Equal(5, PrefStore.Open(path, log).GetInt(key));
    }

    [Fact]
    public void AValueOfTheOtherKindReplacedWithoutBeingReadIsStillKeptAside()
    {
        var path = PathOf();
        const string content = "{\"Name\": 3, \"Hi-Score\": \"77\"}";
        File.WriteAllText(path, content);
        var store = PrefStore.Open(path, log);

        // The stored 3 is asked for as a text, which gives the first warning. The second comes
        // from SetInt replacing a text that was never read.
        Assert.Equal("x", store.GetString("Name", "x"));
        store.SetInt("Hi-Score", 9);
        store.Flush();

        Assert.Equal(2, log.WarningCount);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Aside(path)))); // one copy for the file, however many values
    }

    [Fact]
    public void AByteOrderMarkBeforeTheMapIsRead()
    {
        var path = PathOf();
        // GetBytes adds no byte order mark, so the mark is put in front by hand.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Hi-Score\": 12}")]);

        var store = PrefStore.Open(path, log);

        Assert.Equal(12, store.GetInt("Hi-Score"));
        Assert.Equal(0, log.WarningCount);
        Assert.Empty(Aside(path));
    }

    [Fact]
    public void ALinkedStoreIsWrittenThroughToTheFileTheLinkNames()
    {
        var target = PathOf("elsewhere.json");
        File.WriteAllText(target, "{\"Hi-Score\": 12}");
        var path = PathOf();
        File.CreateSymbolicLink(path, target);

        var store = PrefStore.Open(path, log);
        store.SetInt("Hi-Score", 13);
        store.Flush();

        // Renaming a new file over the link would turn the path into a plain file and leave the
        // target stale. The link must still be there, and the new value must be found in its
        // target.
        Assert.Equal(target, new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName);
        Assert.Equal(13, PrefStore.Open(target, log).GetInt("Hi-Score"));
        Assert.Equal(0, log.WarningCount);
    }

    [Fact]
    public void EachWriteHoldsTheWholeMapAsItIsThenAndNothingOfAnEarlierLongerOne()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        // The first file is far longer than the second, so a write that reused it without cutting
        // it short would leave a tail of x behind.
        store.SetString("Name", new string('x', 5000));
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(5000, PrefStore.Open(path, log).GetString("Name").Length);

        store.DeleteKey("Name");
        store.SetInt("b", 3);
        store.Flush();

        // The whole text is compared: sorted keys, two spaces of indent and no line break at the
        // end. Line endings are evened out, as they may differ by platform.
        Assert.Equal("{\n  \"a\": 1,\n  \"b\": 3\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder.FullName));
    }

    [Fact]
    public void ALeftoverOfTheOldTemporaryNameBlocksNoWrite()
    {
        var path = PathOf();
        // A folder under this name cannot be opened as a file, so the write succeeds only if its
        // temporary file is called something else.
        Directory.CreateDirectory(path + ".tmp");
        var store = PrefStore.Open(path, log);
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void TemporaryFilesLeftByAKilledGameAreRemovedWhenTheStoreOpens()
    {
        var path = PathOf();
        File.WriteAllText(path, "{\"a\": 1}");
        File.WriteAllText(path + ".tmp", "");
        // Both forms of the name have to go, the plain one and the one with an extra part before
        // ".tmp".
        File.WriteAllText(path + ".1234-abcd.tmp", "{\"a\":");
        // Opening alone does the cleaning; there is no change and no flush.
        PrefStore.Open(path, log);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder.FullName));
    }

    [Fact]
    public void AFailedWriteLeavesNoTemporaryFileAndSaysTheProgressIsUnsaved()
    {
        var path = PathOf();
        var store = PrefStore.Open(path, log);
        // A folder where the store belongs: the new file is written, then cannot be renamed over it.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        // The folder was put there after Open, so Open had no chance to set it aside, and the
        // trouble first shows in the flush. The folder inside keeps it from being empty.
        store.SetInt("a", 1);
        store.Flush();

        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.WriteProblem);
        // Only the blocking folder is left, so the temporary file was removed after the rename
        // failed.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(folder.FullName));

        Directory.Delete(path, recursive: true);
        // The change was kept as unsaved, so this flush succeeds without another SetInt.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("endless device")]
    public async Task AStoreThatIsNoRegularFileIsKeptAsideWithoutWaitingOnIt(string kind)
    {
        var path = PathOf();
        if (kind == "fifo")
        {
            // Opening a pipe to read normally waits for a writer, and none ever comes here. This
            // case needs the mkfifo program, and the device case needs /dev/zero.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            Assert.True(mkfifo.WaitForExit(10000) && mkfifo.ExitCode == 0, "mkfifo failed");
        }
        else if (kind == "folder")
            Directory.CreateDirectory(path);
        else
            File.CreateSymbolicLink(path, "/dev/zero");

        // Open runs on another thread so that a blocked call fails the test after 10 seconds and
        // does not hang the run.
        var open = Task.Run(() => PrefStore.Open(path, log));
        var first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == open, "Opening the store did not return within 10 s.");
        // The task has finished by now; awaiting it hands over the store or throws the exception
        // Open failed with.
        var store = await open;

        Assert.Empty(store.Keys);
        Assert.Single(Aside(path));
        Assert.Equal(1, log.WarningCount);
        store.SetInt("a", 1);
        store.Flush();
        // The odd entry was moved out of the way, so the flush could put a regular file in its
        // place.
        Assert.Equal(1, PrefStore.Open(path, log).GetInt("a"));
    }
}
