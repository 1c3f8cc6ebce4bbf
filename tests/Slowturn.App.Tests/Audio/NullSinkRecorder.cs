using System.Diagnostics;

namespace Slowturn.App.Tests.Audio;

/// <summary>
/// A sound server of the test's own, in a private runtime folder, whose only output is a null sink;
/// its monitor is recorded from the moment the server is up, so that whatever a game started with
/// <see cref="Environment"/> plays ends up in <see cref="Stop"/>'s samples, sample for sample.
/// </summary>
internal sealed class NullSinkRecorder : IDisposable
{
    public const int SampleRate = 44100;

    private readonly string runtimeDir;
    private readonly Process server;
    private readonly Process recorder;
    private readonly MemoryStream captured = new();
    private readonly Task copying;

    private NullSinkRecorder(string runtimeDir, Process server, Process recorder)
    {
        this.runtimeDir = runtimeDir;
        this.server = server;
        this.recorder = recorder;
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(captured);
    }

    /// <summary>What a game needs to play into this server and nowhere else.</summary>
    public IDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = runtimeDir,
        ["PULSE_SERVER"] = "unix:" + SocketPath(runtimeDir),
    };

    /// <summary>True when the machine has the sound server and its recorder.</summary>
    public static bool Installed => OperatingSystem.IsLinux() && File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/parec") && File.Exists("/usr/bin/pactl");

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static NullSinkRecorder Start(string folder)
    {
        var runtimeDir = Path.Combine(folder, "runtime");
        Directory.CreateDirectory(runtimeDir);
        File.SetUnixFileMode(runtimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtimeDir, ["HOME"] = folder };
        var server = Launch("/usr/bin/pulseaudio", env,
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit",
            "--load=module-null-sink sink_name=rec rate=44100", "--load=module-native-protocol-unix");
        try
        {
            env["PULSE_SERVER"] = "unix:" + SocketPath(runtimeDir);
            WaitUntil(() => File.Exists(SocketPath(runtimeDir)) && Run("/usr/bin/pactl", env, "set-default-sink", "rec") == 0,
                server, "the sound server to come up");
            var recorder = Launch("/usr/bin/parec", env,
                "-d", "rec.monitor", "--format=s16le", "--rate=" + SampleRate, "--channels=1", "--latency-msec=20");
            var started = new NullSinkRecorder(runtimeDir, server, recorder);
            // The recorder takes a while to connect: nothing may play before its first samples arrive.
            WaitUntil(() => started.captured.Length > 0, recorder, "the recorder's first samples");
            return started;
        }
        catch
        {
            Stop(server);
            throw;
        }
    }

    /// <summary>Stops recording and gives the samples from its start.</summary>
    public short[] Stop()
    {
        Stop(recorder);
        copying.Wait(TimeSpan.FromSeconds(10));
        var bytes = captured.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    public void Dispose()
    {
        Stop(recorder);
        Stop(server);
        recorder.Dispose();
        server.Dispose();
    }

    private static string SocketPath(string runtimeDir) => Path.Combine(runtimeDir, "pulse", "native");

    private static Process Launch(string file, IDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (name, value) in env)
            start.Environment[name] = value;
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static int Run(string file, IDictionary<string, string?> env, params string[] args)
    {
        using var process = Launch(file, env, args);
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            Stop(process);
            return -1;
        }
        return process.ExitCode;
    }

    private static void WaitUntil(Func<bool> ready, Process owner, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!ready())
        {
            if (owner.HasExited)
                throw new InvalidOperationException($"Gave up waiting for {what}: the process ended with {owner.ExitCode}.");
            if (waited.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException($"Waited 20 s for {what}.");
            Thread.Sleep(20);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(TimeSpan.FromSeconds(10));
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
