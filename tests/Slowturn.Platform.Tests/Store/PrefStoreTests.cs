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

    private string[] Aside(string path) => Directory.GetFiles(folder.FullName, Path.GetFileName(path) + ".broken-*");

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
        store.Changed += (op, key, value) => changes.Add($"{op} {key ?? "-"} {value ?? "-"}");

        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.DeleteKey("a");
        store.DeleteKey("missing");
        store.DeleteAll();

        Assert.Equal(new[] { "Set a 1", "Set b two", "Delete a -", "DeleteAll - -" }, changes);
    }

    [Fact]
    public void MissingKeysAndTextsAreRefusedWithNothingChanged()
    {
        var store = PrefStore.InMemory(log);
        store.SetString("a", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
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
        var old = new byte[before.Length + 16];
        var read = reader.Read(old, 0, old.Length);

        Assert.Equal(before, old[..read]);
        Assert.Equal(2, PrefStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void AStoreWritesNothingUntilSomethingChangedAndADeleteAllReachesTheDisk()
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
    public void TheEngineFlushesTheStoreAtTheEndOfTheFrameOfTheChange()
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
    public void AFileThatCannotBeReadIsMovedAsideAndTheStoreStartsEmpty(string content)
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
    public void AFileWithBytesThatAreNoTextIsMovedAsideToo(byte[] content)
    {
        var path = PathOf();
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
        PrefStore.Open(path, log);

        var kept = Aside(path).Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "one", "two" }, kept);
    }

    [Fact]
    public void ValuesThatAreNeitherWholeNumbersNorTextsAreLeftOutTheRestKeptAndACopyKeptAside()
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
    public void AFailingWriteKeepsTheValuesSaysSoOnceAndSucceedsLater()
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
    public void TheFileIsPlainJsonOfKeysInOrder()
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
}
