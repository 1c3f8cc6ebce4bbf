using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Slowturn.Platform;
using Slowturn.Platform.Store;

namespace Slowturn.Soak;

/// <summary>
/// Kills real games while they write their saved progress, then checks that the store loads whole:
/// rounds of one game killed at a random moment, and rounds of two games started together on one data
/// folder and killed together, with a reader polling the store file all the while. Not part of CI: a
/// full soak takes a quarter of an hour.
/// </summary>
public static class Program
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>The store file the game keeps in its data folder.</summary>
    private const string StoreName = "prefs.json";

    /// <summary>The game to soak: the one built beside this program, or another build's slowturn.dll (--game).</summary>
    private static string game = Path.Combine(AppContext.BaseDirectory, "slowturn.dll");

    public static int Main(string[] args)
    {
        var kills = Option(args, "--kills", 600);
        var pairs = Option(args, "--pairs", 400);
        var random = new Random(Option(args, "--seed", 1));
        if (Value(args, "--game") is { } other)
            game = Path.GetFullPath(other);
        var root = Path.Combine(Path.GetTempPath(), "slowturn-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var script = WriteScript(root);
        var failures = new List<string>();
        try
        {
            if (kills > 0)
                KillRounds(kills, Path.Combine(root, "one"), script, random, failures);
            if (pairs > 0)
                PairRounds(pairs, Path.Combine(root, "two"), script, random, failures);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        foreach (var failure in failures.Take(20))
            Console.WriteLine("FAILED: " + failure);
        Console.WriteLine(failures.Count == 0 ? "every store loaded whole" : $"{failures.Count} rounds failed");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>One game at a time on one folder, killed at a random moment once it writes.</summary>
    private static void KillRounds(int rounds, string data, string script, Random random, List<string> failures)
    {
        ReturningPlayer(data);
        var leftovers = 0;
        var clock = Stopwatch.StartNew();
        for (var round = 1; round <= rounds; round++)
        {
            var before = LastWrite(data);
            using var game = Start(script, data);
            WaitForWrite(data, before, game);
            Thread.Sleep(random.Next(0, 400));
            if (game.HasExited)
                failures.Add($"kill {round}: the game ended by itself with {game.ExitCode}: {game.StandardError.ReadToEnd()}");
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            leftovers += Directory.GetFiles(data, "*.tmp").Length;
            Check(data, $"kill {round}", failures);
            if (round % 50 == 0)
                Console.WriteLine($"kills: {round}/{rounds}, {failures.Count} failed, {clock.Elapsed.TotalSeconds:F0} s");
        }
        Console.WriteLine($"kills: {rounds} rounds in {clock.Elapsed.TotalSeconds:F0} s; temporary files left by a kill (removed at the next start): {leftovers}");
    }

    /// <summary>Two games started together on one folder and killed together, with a reader polling the store.</summary>
    private static void PairRounds(int rounds, string data, string script, Random random, List<string> failures)
    {
        ReturningPlayer(data);
        var refused = 0;
        var bothRan = 0;
        var clock = Stopwatch.StartNew();
        using var reader = new StoreReader(Path.Combine(data, StoreName));
        for (var round = 1; round <= rounds; round++)
        {
            var before = LastWrite(data);
            using var first = Start(script, data);
            using var second = Start(script, data);
            var firstError = first.StandardError.ReadToEndAsync();
            var secondError = second.StandardError.ReadToEndAsync();
            // Whichever game took the folder writes; kill both somewhere after that.
            WaitForWrite(data, before, first, second);
            Thread.Sleep(random.Next(0, 600));
            var running = (first.HasExited ? 0 : 1) + (second.HasExited ? 0 : 1);
            foreach (var game in new[] { first, second })
            {
                if (!game.HasExited)
                    game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            var turnedAway = new[] { (first, firstError), (second, secondError) }
                .Count(g => g.Item1.ExitCode == 2 && g.Item2.Result.Contains("another game is running", StringComparison.Ordinal));
            refused += turnedAway;
            if (running == 2)
            {
                bothRan++;
                failures.Add($"pair {round}: both games were still running together");
            }
            else if (turnedAway != 1)
            {
                failures.Add($"pair {round}: {turnedAway} games were turned away, not one");
            }
            Check(data, $"pair {round}", failures);
            if (round % 50 == 0)
                Console.WriteLine($"pairs: {round}/{rounds}, {failures.Count} failed, {clock.Elapsed.TotalSeconds:F0} s");
        }
        reader.Stop();
        Console.WriteLine($"pairs: {rounds} rounds in {clock.Elapsed.TotalSeconds:F0} s; second games turned away: {refused}; rounds with both running: {bothRan}");
        Console.WriteLine($"reader: {reader.Reads} reads of the store during the pairs, {reader.Empty} empty, {reader.Torn} not whole JSON");
        if (reader.Empty + reader.Torn > 0)
            failures.Add($"the reader saw {reader.Empty} empty and {reader.Torn} torn stores");
    }

    /// <summary>The store loads with no warning, holds what the script writes, and nothing was kept aside as broken.</summary>
    private static void Check(string data, string round, List<string> failures)
    {
        var path = Path.Combine(data, StoreName);
        if (!File.Exists(path))
        {
            failures.Add($"{round}: no store at all");
            return;
        }
        if (new FileInfo(path).Length == 0)
            failures.Add($"{round}: the store is empty");
        var log = new Log();
        var warnings = new List<string>();
        log.Written += (level, text) =>
        {
            if (level != LogLevel.Info)
                warnings.Add(text);
        };
        var store = PrefStore.Open(path, log);
        if (warnings.Count > 0)
            failures.Add($"{round}: {warnings[0]}");
        if (store.GetInt("First Game") != 1)
            failures.Add($"{round}: the finished tutorial was forgotten");
        if (store.GetInt("MutedMusic", -1) is not (0 or 1))
            failures.Add($"{round}: MutedMusic is {store.GetInt("MutedMusic", -1)}");
        if (Directory.GetFileSystemEntries(data, StoreName + ".broken-*").Length > 0)
            failures.Add($"{round}: a store was kept aside as broken");
    }

    /// <summary>A player past the tutorial, so that every start opens the main menu the script taps.</summary>
    private static void ReturningPlayer(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StoreName), """{ "First Game": 1 }""");
    }

    private static string WriteScript(string root)
    {
        // Every tap of the music toggle writes "MutedMusic": a write every other frame for minutes.
        var script = new StringBuilder("tap SettingsButton\n");
        for (var i = 0; i < 20000; i++)
            script.Append("tap MusicToggle\n");
        var path = Path.Combine(root, "toggle.txt");
        File.WriteAllText(path, script.ToString());
        return path;
    }

    private static Process Start(string script, string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { game, "--headless", "--script", script, "--data-dir", data })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return process;
    }

    private static DateTime LastWrite(string data)
    {
        var path = Path.Combine(data, StoreName);
        return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
    }

    /// <summary>Until the store was written after <paramref name="before"/>, every game has ended, or the start limit passed.</summary>
    private static void WaitForWrite(string data, DateTime before, params Process[] games)
    {
        var waited = Stopwatch.StartNew();
        while (LastWrite(data) <= before && !games.All(game => game.HasExited) && waited.Elapsed < StartLimit)
            Thread.Sleep(2);
    }

    private static int Option(string[] args, string name, int fallback) =>
        Value(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    /// <summary>The word after <paramref name="name"/>, or null when the option is not given a value.</summary>
    private static string? Value(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>Reads the store file over and over on a thread of its own, counting reads that find it empty or torn.</summary>
    private sealed class StoreReader : IDisposable
    {
        private readonly Thread thread;
        private volatile bool stopping;

        public StoreReader(string path)
        {
            thread = new Thread(() =>
            {
                while (!stopping)
                    ReadOnce(path);
            })
            { IsBackground = true };
            thread.Start();
        }

        public long Reads { get; private set; }
        public long Empty { get; private set; }
        public long Torn { get; private set; }

        private void ReadOnce(string path)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (IOException)
            {
                return; // not there yet
            }
            Reads++;
            if (bytes.Length == 0)
            {
                Empty++;
                return;
            }
            try
            {
                JsonDocument.Parse(bytes).Dispose();
            }
            catch (JsonException)
            {
                Torn++;
            }
        }

        public void Stop()
        {
            stopping = true;
            thread.Join();
        }

        public void Dispose() => Stop();
    }
}
