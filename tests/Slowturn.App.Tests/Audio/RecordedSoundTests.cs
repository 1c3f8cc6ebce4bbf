using System.Globalization;
using System.Text.Json;
using Xunit.Abstractions;

namespace Slowturn.App.Tests.Audio;

/// <summary>
/// The game's sound as it leaves the window, recorded from a null sink: the same short run (the menu, a
/// start, an aim held for a second and a half, a crash) played with the music on, with the music turned
/// down, and with the sound muted. Times in the recording come from its first sound, the car's start at
/// the scene's first frame, plus the frame times the game recorded.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RecordedSoundTests(ITestOutputHelper output)
{
    private const string Script = "frames 60\ntap StartButton\nwait 1.5\ndown SteeringArea\nwait 1.5\nup\nwait 8\n";

    /// <summary>−1 dBFS: anything above is at risk of clipping once the system adds its own gain.</summary>
    private static readonly int ClipLevel = (int)(32767 * Math.Pow(10, -1 / 20.0));

    [SkippableFact]
    public void TheRunSoundsAsMeantAndMutedItIsSilent()
    {
        SkipWithoutSoundServer();
        var withMusic = Play("""{"MutedSound": 0}""");
        var engineOnly = Play("""{"MutedSound": 0, "MusicVolume": 0}""");
        var muted = Play("""{"MutedSound": 1}""");

        // The engine: a steady hum through the run, gone once the car has crashed and its crash has faded.
        var (run, crash, sound) = (engineOnly.RunStart + 0.3, engineOnly.Crash, engineOnly.Track);
        var engine = sound.Rms(run, engineOnly.AimDown - 0.1);
        Assert.True(engine > 500, $"The engine is all but silent during the run: RMS {engine:F0}.");
        var afterCrash = sound.Rms(crash + 1.5, crash + 2.5);
        Assert.True(afterCrash < engine / 10, $"The engine still sounds after the crash: RMS {afterCrash:F0} against {engine:F0} before.");

        // The crash's thump, within 0.2 s of the frame that ended the run. It is told apart below 250 Hz,
        // where the engine's hum just before it is the floor to beat and a crossing's bell never reaches.
        var floor = sound.LowBandRms(crash - 0.6, crash - 0.3);
        var bang = sound.FirstLowBlockAbove(crash - 0.5, crash + 1, Math.Max(3 * floor, 1000));
        Assert.True(bang != null, $"No crash sound in the second after the crash (engine at RMS {floor:F0}).");
        Assert.True(Math.Abs(bang!.Value - crash) <= 0.2,
            $"The crash sounds {bang.Value - crash:+0.00;-0.00;0.00} s from the crash itself.");

        // Holding the aim muffles the world: the band above 3 kHz (the tyres' rush) falls to half or less within the hold.
        var before = sound.HighBandRms(engineOnly.AimDown - 1.1, engineOnly.AimDown - 0.1);
        var held = sound.HighBandRms(engineOnly.AimDown + 0.3, engineOnly.AimUp - 0.05);
        Assert.True(before > 50, $"Too little above 3 kHz to judge the muffling: RMS {before:F0}.");
        Assert.True(held <= before / 2, $"Holding the aim leaves the band above 3 kHz at {held / before:P0} of its level.");

        foreach (var (name, played) in new[] { ("with music", withMusic), ("the engine alone", engineOnly) })
        {
            var peak = played.Track.Peak(0, played.Track.Seconds);
            Assert.True(peak < ClipLevel, $"The run {name} peaks at {SoundTrack.Dbfs(peak):F1} dBFS.");
        }

        output.WriteLine($"engine {SoundTrack.Dbfs(engine):F1} dBFS RMS, crash peak {SoundTrack.Dbfs(sound.Peak(crash - 0.1, crash + 1)):F1} dBFS, " +
            $"crash {bang.Value - crash:+0.00;-0.00;0.00} s, above 3 kHz held/before {held / before:F2}, " +
            $"above 3 kHz before the hold {SoundTrack.Dbfs(before):F1} dBFS, " +
            $"peak with music {SoundTrack.Dbfs(withMusic.Track.Peak(0, withMusic.Track.Seconds)):F1} dBFS, " +
            $"with music RMS {SoundTrack.Dbfs(withMusic.Track.Rms(withMusic.RunStart + 0.3, withMusic.AimDown - 0.1)):F1} dBFS");

        var loudest = muted.Track.Peak(0, muted.Track.Seconds);
        Assert.True(loudest <= SoundTrack.Audible, $"Muted, the run still sounds: a peak of {loudest}.");
        Assert.True(muted.Track.Seconds > 8, $"The muted recording is only {muted.Track.Seconds:F1} s long.");
    }

    private static void SkipWithoutSoundServer()
    {
        var onCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        var missing = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "a display (DISPLAY is not set)"
            : !NullSinkRecorder.Installed ? "the sound server (pulseaudio, pulseaudio-utils)"
            : null;
        if (missing == null)
            return;
        Assert.False(onCi, $"CI must provide {missing} for the sound test.");
        Skip.If(true, $"No {missing}: the sound test needs it.");
    }

    /// <summary>One windowed run of the script from a returning player's store plus <paramref name="settings"/>, recorded.</summary>
    private static PlayedRun Play(string settings)
    {
        using var app = new AppRunner();
        Directory.CreateDirectory(app.DataDir);
        // Today's reward claimed, so that the calendar stays shut over the menu.
        var claimed = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        var store = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(settings)!;
        store["First Game"] = JsonSerializer.SerializeToElement(1);
        store["lastClaimedTime"] = JsonSerializer.SerializeToElement(claimed);
        File.WriteAllText(app.PrefsPath, JsonSerializer.Serialize(store));
        var script = app.File("sound.txt", Script);
        var trace = app.PathOf("trace.jsonl");
        var record = app.PathOf("run.jsonl");

        using var server = NullSinkRecorder.Start(app.Folder);
        var environment = server.Environment;
        environment["XDG_CONFIG_HOME"] = app.PathOf("config");
        var result = app.Exec(["--seed", "1", "--frames", "780", "--script", script, "--trace", trace, "--record", record], environment);
        var samples = server.Stop();
        Assert.True(result.Code == 0, $"The game exited with {result.Code}: {result.Stderr}");
        Assert.DoesNotContain("No audio device", result.Stderr);
        return PlayedRun.From(new SoundTrack(samples, NullSinkRecorder.SampleRate), File.ReadAllLines(trace), File.ReadAllLines(record), settings);
    }

    /// <summary>A recording with the moments of its run placed on it, in seconds.</summary>
    private sealed record PlayedRun(SoundTrack Track, double RunStart, double AimDown, double AimUp, double Crash)
    {
        public static PlayedRun From(SoundTrack track, string[] trace, string[] record, string settings)
        {
            var frameTimes = FrameTimes(record);
            var loaded = FrameOf(trace, r => Text(r, "kind") == "scene" && Text(r, "name") == "Map_1");
            var first = track.FirstSound();
            if (first == null)
                return new PlayedRun(track, double.NaN, double.NaN, double.NaN, double.NaN);
            double At(string channel)
            {
                var frame = FrameOf(trace, r => Text(r, "kind") == "event" && Text(r, "channel") == channel);
                if (frame == null)
                    return double.NaN;
                // The car plays its start in the first frame after the load: seconds from there on the
                // frames' own clock (a frame's time is what passed before it ran).
                var seconds = 0.0;
                for (var f = loaded!.Value + 2; f <= frame.Value; f++)
                    seconds += frameTimes.GetValueOrDefault(f, 1 / 60.0);
                return first.Value + seconds;
            }
            var run = new PlayedRun(track, At("StartGameLoop"), At("TimeScaleLowEvent"), At("TimeScaleDefaultEvent"), At("LoseGame"));
            Assert.False(double.IsNaN(run.Crash + run.AimUp + run.RunStart), $"The run with {settings} did not start, hold the aim and crash: {run}");
            return run;
        }

        private static Dictionary<int, double> FrameTimes(string[] record)
        {
            var times = new Dictionary<int, double>();
            foreach (var line in record)
            {
                using var doc = JsonDocument.Parse(line);
                if (Text(doc.RootElement, "kind") != "times")
                    continue;
                var frame = doc.RootElement.GetProperty("frame").GetInt32();
                foreach (var us in doc.RootElement.GetProperty("us").EnumerateArray())
                    times[frame++] = us.GetInt64() / 1e6;
            }
            return times;
        }

        private static int? FrameOf(string[] trace, Func<JsonElement, bool> wanted)
        {
            foreach (var line in trace)
            {
                using var doc = JsonDocument.Parse(line);
                if (wanted(doc.RootElement))
                    return doc.RootElement.GetProperty("frame").GetInt32();
            }
            return null;
        }

        private static string? Text(JsonElement record, string name) =>
            record.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }
}
