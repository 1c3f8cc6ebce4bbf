/*
 * Checks the trace, the JSON lines a game writes about itself, from two sides. Tests that go
 * through the executable run a script and read the records to see how the car, score, coins and
 * world behaved, and that equal input gives equal output. Tests that work in process give a
 * TraceWriter a memory stream and an engine that runs no frame, then compare the exact text. There
 * the writer must be disposed before the stream is read, which is why each sits in its own block.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;
using Slowturn.Tracing;

namespace Slowturn.App.Tests.Tracing;

public sealed class TraceTests
{
    private const string StartAndDrive = "tap StartButton\nwait 2\nstate\n";

    /// <summary>
    /// The documents are not disposed, since their elements can no longer be read once they are.
    /// </summary>
    private static JsonElement[] Records(string[] lines) => lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

    [Fact]
    public void AStartedRunDrivesOffAtFullSpeed()
    {
        using var app = AppRunner.ReturningPlayer();
        var (result, lines) = app.RunScript(StartAndDrive);
        Assert.Equal(0, result.Code);
        var records = Records(lines);

        var starts = records.Where(r => r.GetProperty("kind").GetString() == "event" && r.GetProperty("channel").GetString() == "StartGameLoop").ToArray();
        Assert.Single(starts);
        Assert.Equal(JsonValueKind.Null, starts[0].GetProperty("payload").ValueKind);

        // Fails on a second state record as well as on none; the script asks for exactly one.
        var state = Assert.Single(records, r => r.GetProperty("kind").GetString() == "state");
        Assert.Equal("Map_1", state.GetProperty("scene").GetString());
        Assert.Equal(1, state.GetProperty("globalTimeScale").GetDouble());
        // Twenty units cross three or four chunks of six: each scores a point and a coin.
        var score = state.GetProperty("score").GetInt32();
        Assert.InRange(score, 3, 4);
        var car = state.GetProperty("car");
        Assert.True(car.GetProperty("alive").GetBoolean());
        Assert.False(car.GetProperty("boosting").GetBoolean());
        Assert.Equal(10, car.GetProperty("speed").GetDouble());
        // Speed 10 for 2 s gives 20 units; the range allows 0.05 s less or 0.1 s more of driving.
        Assert.InRange(car.GetProperty("z").GetDouble(), 19.5, 21);
        Assert.Equal(0, car.GetProperty("x").GetDouble());
        Assert.Equal(0, car.GetProperty("yaw").GetDouble());
        // The best score already follows the score during the run, not only at its end.
        Assert.Equal(score, state.GetProperty("best").GetInt32());
        // A coin picked up on the road adds to the coins of the chunks crossed.
        var gained = state.GetProperty("run").GetProperty("coins").GetInt32();
        Assert.True(gained >= score, $"{gained} coins for a score of {score}");
        Assert.Equal(gained, state.GetProperty("ledger").GetProperty("coinOnLevel").GetInt32());
        // The total equals the run's coins only because this player starts with none.
        Assert.Equal(gained, state.GetProperty("ledger").GetProperty("total").GetInt32());
        // The run's coins are held and stored at once, but reach the counter only when they fly there after the run.
        var wallet = state.GetProperty("wallet");
        Assert.Equal(gained, wallet.GetProperty("coins").GetInt32());
        Assert.Equal(0, wallet.GetProperty("counter").GetInt32());
        Assert.Equal(0, wallet.GetProperty("keys").GetInt32());
        var chunks = state.GetProperty("chunks").EnumerateArray().Select(c => c.GetString()).ToArray();
        Assert.InRange(chunks.Length, 10, 25);
        // The window still begins with the strip at its start, as two seconds of driving are too
        // short to recycle it.
        Assert.Equal("Grass", chunks[0]);
    }

    [Fact]
    public void EveryRecordHasTimeFrameAndKindInOrder()
    {
        using var app = AppRunner.ReturningPlayer();
        var (_, lines) = app.RunScript(StartAndDrive);
        var records = Records(lines);

        Assert.All(records, r =>
        {
            Assert.Equal(JsonValueKind.Number, r.GetProperty("t").ValueKind);
            Assert.Equal(JsonValueKind.Number, r.GetProperty("frame").ValueKind);
            // A closed list: a new kind of record that this script brings about has to be added
            // here. `rect` is missing because the script asks for none.
            Assert.Contains(r.GetProperty("kind").GetString(), new[] { "scene", "event", "log", "pref", "state", "service" });
        });
        var frames = records.Select(r => r.GetProperty("frame").GetInt64()).ToArray();
        // Compared with a sorted copy, so frame numbers may repeat but must not go back.
        Assert.Equal(frames.Order(), frames);
        var scenes = records.Where(r => r.GetProperty("kind").GetString() == "scene")
            .Select(r => (r.GetProperty("name").GetString(), r.GetProperty("buildIndex").GetInt32())).ToArray();
        // Both scenes, in this order and once each: a reload of either would fail here.
        Assert.Equal([("boot", 0), ("Map_1", 2)], scenes);
        Assert.Contains(records, r => r.GetProperty("kind").GetString() == "log");
    }

    [Fact]
    public void TheSameSeedAndScriptGiveTheSameTrace()
    {
        // Each run has a runner of its own, so nothing the first stores can change how the second
        // starts.
        using var first = AppRunner.ReturningPlayer();
        using var second = AppRunner.ReturningPlayer();
        var script = "tap StartButton\nwait 1.5\nstate\nclock +25.5\nframes 30\nstate\n";
        var (_, a) = first.RunScript(script, seed: 42);
        var (_, b) = second.RunScript(script, seed: 42);
        // Two empty traces would be equal too, so this comes first.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void ADrivenRunIsTheSameTwice()
    {
        // As above, but with the driver steering for 20 s, so its decisions must be repeatable as
        // well.
        using var first = AppRunner.ReturningPlayer();
        using var second = AppRunner.ReturningPlayer();
        var script = "tap StartButton\nautopilot on\nwait 20\nstate\n";
        var (_, a) = first.RunScript(script, seed: 3);
        var (_, b) = second.RunScript(script, seed: 3);
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    /// <summary>The built-in driver on the real "Map_1", through the executable: alive after 40 s, having turned and scored.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheDriverTakesTheRealWorldForFortySeconds(int seed)
    {
        using var app = AppRunner.ReturningPlayer();
        // Four states, ten seconds apart: the last tells how the run stands, and all four together
        // tell which strips went by.
        var (result, lines) = app.RunScript("tap StartButton\nautopilot on\n" + string.Concat(Enumerable.Repeat("wait 10\nstate\n", 4)), seed: seed);
        Assert.Equal(0, result.Code);

        var records = Records(lines);
        var state = records.Last(r => r.GetProperty("kind").GetString() == "state");
        var car = state.GetProperty("car");
        // Each record on this channel is counted as one turn.
        var turns = records.Count(r => r.GetProperty("kind").GetString() == "event" && r.GetProperty("channel").GetString() == "UpdateMoveEvent");
        var crash = car.GetProperty("crashedInto");
        Assert.True(car.GetProperty("alive").GetBoolean(), $"crashed into {crash} at z = {car.GetProperty("z")} after {turns} turns");
        Assert.Equal(JsonValueKind.Null, crash.ValueKind);
        // Looks at the whole trace, whereas the checks above see only the last state.
        Assert.DoesNotContain(lines, line => line.Contains("\"channel\":\"LoseGame\""));
        Assert.True(turns > 0, "the driver never turned");
        // Even waiting for trains and gaps between logs, the driver crosses at least twenty strips in
        // forty seconds, more than the fifteen the window keeps behind the car: the first ones were recycled.
        Assert.True(state.GetProperty("score").GetInt32() >= 20, $"score {state.GetProperty("score")}");
        // Every kind of strip went by on the way: the windows of the four states together hold them all.
        var chunks = records.Where(r => r.GetProperty("kind").GetString() == "state")
            .SelectMany(r => r.GetProperty("chunks").EnumerateArray().Select(c => c.GetString())).ToHashSet();
        // The first set must be contained in the second, which may hold more, such as Grass.
        // Variants are folded into their main kind first: DarkAsphalt counts as Asphalt and
        // WaterLily as Water.
        Assert.Superset(new HashSet<string?> { "Asphalt", "Train", "Water" }, chunks.Select(c => c == "DarkAsphalt" ? "Asphalt" : c == "WaterLily" ? "Water" : c).ToHashSet());
    }

    [Fact]
    public void PayloadsAndStoreChangesAreWrittenAsTheyCame()
    {
        // No frame is run, so time and frame stay 0 and whole lines can be compared.
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var buffer = new MemoryStream();
        using (var trace = new TraceWriter(buffer, engine))
        {
            // Store changes reach the trace only through this subscription; events and log lines
            // are written by direct calls.
            engine.Prefs.Changed += trace.Pref;
            trace.Event("SetScore", null);
            trace.Event("UpdateUIScore", 3);
            // These fractions are exact in binary, so they are written as short as they stand
            // here.
            trace.Event("UpdateMoveEvent", new Vector3(12.5f, 0, -0.25f));
            engine.Prefs.SetInt("Hi-Score", 3);
            engine.Prefs.SetString("Name", "Ёж");
            engine.Prefs.DeleteKey("Name");
            // Leaves a single record with a null key, not one for each key removed.
            engine.Prefs.DeleteAll();
            trace.LogLine(LogLevel.Warning, "Update Score");
        }

        // Each record ends with a line break, so the split leaves an empty last piece to drop.
        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
        [
            """{"t":0,"frame":0,"kind":"event","channel":"SetScore","payload":null}""",
            """{"t":0,"frame":0,"kind":"event","channel":"UpdateUIScore","payload":3}""",
            """{"t":0,"frame":0,"kind":"event","channel":"UpdateMoveEvent","payload":[12.5,0,-0.25]}""",
            """{"t":0,"frame":0,"kind":"pref","op":"set","key":"Hi-Score","value":3}""",
            """{"t":0,"frame":0,"kind":"pref","op":"set","key":"Name","value":"Ёж"}""",
            """{"t":0,"frame":0,"kind":"pref","op":"delete","key":"Name","value":null}""",
            """{"t":0,"frame":0,"kind":"pref","op":"deleteAll","key":null,"value":null}""",
            """{"t":0,"frame":0,"kind":"log","level":"warning","text":"Update Score"}""",
        ], lines);
    }

    [Fact]
    public void CoordinatesThatAreNoNumbersAreWrittenAsNullAndTheCallerGoesOn()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var buffer = new MemoryStream();
        using (var trace = new TraceWriter(buffer, engine))
        {
            // JSON has no infinity or NaN. Each such coordinate becomes null by itself, and the 1
            // beside them is kept.
            trace.Event("UpdateMoveEvent", new Vector3(float.PositiveInfinity, float.NaN, 1));
            trace.LogLine(LogLevel.Info, "after");
            // The writer has noted no problem, and the line logged after the odd event must still
            // arrive.
            Assert.Null(trace.Problem);
        }

        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
        [
            """{"t":0,"frame":0,"kind":"event","channel":"UpdateMoveEvent","payload":[null,null,1]}""",
            """{"t":0,"frame":0,"kind":"log","level":"info","text":"after"}""",
        ], lines);
    }

    [Fact]
    public void RecordsWrittenAtOnceFromManyThreadsNeverInterleave()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var buffer = new MemoryStream();
        using (var trace = new TraceWriter(buffer, engine))
        {
            // Eight workers write 2000 records each to the same writer, 16000 in all.
            Parallel.For(0, 8, worker =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    // Long texts of changing length, from 50 letters up, alternate with short
                    // events, so records that ran into each other would rarely still parse.
                    if (i % 2 == 0)
                        trace.LogLine(LogLevel.Info, new string((char)('a' + worker), 50 + i % 200));
                    else
                        trace.Event("UpdateMoveEvent", new Vector3(worker, i, -i));
                }
            });
        }

        var lines = Encoding.UTF8.GetString(buffer.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(16000, lines.Length);
        // The count above catches lost or joined lines; parsing each one catches lines with mixed
        // content.
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
    }

    [Fact]
    public void TheStoredBestScoreShowsInTheState()
    {
        using var app = AppRunner.ReturningPlayer();
        // Must be written before the game starts, as the run reads its store from this file.
        File.WriteAllText(app.PrefsPath, """{ "First Game": 1, "Hi-Score": 17 }""");
        var (_, lines) = app.RunScript("state\n");
        // No run is started, so 17 can come only from the store.
        var state = Assert.Single(Records(lines), r => r.GetProperty("kind").GetString() == "state");
        Assert.Equal(17, state.GetProperty("best").GetInt32());
    }
}
