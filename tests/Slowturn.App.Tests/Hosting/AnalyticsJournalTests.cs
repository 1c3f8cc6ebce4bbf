/*
 * Runs the game with different attribution keys, from the environment or a config file, and
 * inspects the journal, the trace and the printed output. The key and the config folder are passed
 * through environment variables, which belong to the whole test process. The fields therefore save
 * the old values, the constructor points the config folder into the runner's own folder, and
 * Dispose puts everything back. Whatever the key, the run must end with code 0; a bad one costs
 * only a warning.
 */
using System.Text.Json;

namespace Slowturn.App.Tests.Hosting;

/// <summary>The local outside services as a player's run leaves them on disk, and the attribution key that must never reach it.</summary>
public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// 32 characters, capital letters and digits only. Each entry of BadKeys breaks this form in
    /// one respect.
    /// </summary>
    private const string GoodKey = "K7Q2M9X4B8N1C6V3Z5L0P2R7T9W4Y1A8";
    /// <summary>
    /// The focus is lost and regained once, and the tests expect two connects from this script.
    /// Changing the focus steps may change that count.
    /// </summary>
    private const string Script = "frames 5\nfocus lost\nframes 5\nfocus back\nframes 5\nstate\n";

    private readonly AppRunner app = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so both saved values are those from
    /// before this class changed anything.
    /// </summary>
    private readonly string? savedKey = Environment.GetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY");
    private readonly string? savedConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");

    /// <summary>
    /// Keeps a config file of the person running the tests from supplying a key or a warning.
    /// </summary>
    public AnalyticsJournalTests() => Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", app.PathOf("config"));

    /// <summary>
    /// Runs after each test case, as xUnit builds a new instance for each. A saved null removes the
    /// variable again.
    /// </summary>
    public void Dispose()
    {
        Environment.SetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY", savedKey);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", savedConfig);
        app.Dispose();
    }

    private string JournalPath => Path.Combine(app.DataDir, "analytics.jsonl");

    /// <summary>Every file the run left, the trace included, and what it printed.</summary>
    private string Everything(AppRunner.Result result) =>
        string.Join("\n", Directory.GetFiles(app.Folder, "*", SearchOption.AllDirectories)
            .Where(path => !path.StartsWith(app.PathOf("config"), StringComparison.Ordinal))
            .Select(File.ReadAllText)) + result.Stdout + result.Stderr;

    [Fact]
    public void TheJournalHoldsTheConnectsAndAValidKeyIsWrittenNowhere()
    {
        Environment.SetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY", GoodKey);
        var (result, trace) = app.RunScript(Script);
        Assert.Equal(0, result.Code);

        // Each line must be a complete JSON document by itself; a torn or merged line throws here.
        var lines = File.ReadAllLines(JournalPath).Select(line => JsonDocument.Parse(line).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line =>
        {
            Assert.Equal("attribution", line.GetProperty("service").GetString());
            Assert.Equal("connect", line.GetProperty("event").GetString());
            Assert.True(line.GetProperty("t").GetDouble() >= 0);
        });
        // The trace must report the same number of service events as the journal has lines.
        Assert.Equal(2, trace.Count(line => line.Contains("\"kind\":\"service\"", StringComparison.Ordinal)));
        Assert.DoesNotContain("warning", result.Stderr);
        Assert.DoesNotContain(GoodKey, Everything(result));
    }

    public static TheoryData<string> BadKeys =>
    [
        "k7q2m9x4b8n1c6v3z5l0p2r7t9w4y1a8",   // lower case
        "K7Q2M9X4B8N1C6V3Z5L0P2R7T9W4Y1A",    // 31 characters
        "K7Q2M9X4B8N1C6V3Z5L0P2R7T9W4Y1A8Q",  // 33
        "K7Q2M9X4B8N1C6V3-5L0P2R7T9W4Y1A8",   // a dash
        "K7Q2M9X4B8N1C6V3Z5L0P2R7T9W4Y1A\u00c4", // a letter outside A to Z
    ];

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void AMalformedKeyIsRefusedOnceAndNeverEchoed(string key)
    {
        Environment.SetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY", key);
        var (result, _) = app.RunScript(Script);
        Assert.Equal(0, result.Code);
        // Exactly one line may mention the key, even though the services connect twice during the
        // run.
        Assert.Single(result.Stderr.Split('\n'), line => line.Contains("attribution key", StringComparison.Ordinal));
        // The services run without a key.
        Assert.Equal(2, File.ReadAllLines(JournalPath).Length);
        Assert.DoesNotContain(key, Everything(result));
    }

    /// <summary>
    /// The cases are a valid key, one that is too short, a value that is not a string, and JSON cut
    /// off after the key. The last contains the whole valid key, so it also checks that a parse
    /// error does not quote the file's text.
    /// </summary>
    [Theory]
    [InlineData("{\"attributionKey\": \"" + GoodKey + "\"}", false)]
    [InlineData("{\"attributionKey\": \"short\"}", true)]
    [InlineData("{\"attributionKey\": 12}", true)]
    [InlineData("{\"attributionKey\": \"" + GoodKey, true)] // torn
    public void TheKeyMayComeFromTheConfigFile(string config, bool refused)
    {
        // Null removes the variable, which leaves the config file as the only source of a key.
        Environment.SetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY", null);
        Directory.CreateDirectory(app.PathOf("config/slowturn"));
        File.WriteAllText(app.PathOf("config/slowturn/config.json"), config);
        var (result, _) = app.RunScript(Script);
        Assert.Equal(0, result.Code);
        Assert.Equal(refused, result.Stderr.Contains("warning", StringComparison.Ordinal));
        // Everything skips the config folder, because the test itself wrote the key there; a match
        // can only come from the run.
        Assert.DoesNotContain(GoodKey, Everything(result));
        Assert.DoesNotContain("short", Everything(result));
    }

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens it for writing, and nobody does here,
    /// so a plain read of the config file would hang the start.
    /// </summary>
    [Fact]
    public void APipeInPlaceOfTheConfigFileIsRefusedWithoutHoldingUpTheStart()
    {
        Environment.SetEnvironmentVariable("SLOWTURN_ATTRIBUTION_KEY", null);
        Directory.CreateDirectory(app.PathOf("config/slowturn"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", app.PathOf("config/slowturn/config.json")))
            Assert.True(mkfifo.WaitForExit(10000) && mkfifo.ExitCode == 0, "mkfifo failed");

        var (result, _) = app.RunScript(Script);

        Assert.Equal(0, result.Code);
        Assert.Contains("config file", result.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void NoAnalyticsWritesNoJournal()
    {
        var scriptPath = app.File("script.txt", Script);
        var result = app.Run("--headless", "--no-analytics", "--script", scriptPath, "--trace", app.PathOf("trace.jsonl"));
        Assert.Equal(0, result.Code);
        Assert.False(File.Exists(JournalPath));
        // With the option set, the trace must be free of service events as well, so a missing
        // journal alone is not enough to pass.
        Assert.DoesNotContain("\"kind\":\"service\"", File.ReadAllText(app.PathOf("trace.jsonl")));
    }
}
