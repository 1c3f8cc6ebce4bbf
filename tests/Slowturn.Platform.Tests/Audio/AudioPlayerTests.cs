/*
 * Checks through a recording backend how audio players use their voices when objects are copied,
 * paused and destroyed. Each test builds an engine, loads an empty scene, drives a player, and
 * compares the backend's event list, so both the order and the number of calls matter.
 */
using System.Numerics;
using Slowturn.Platform.Audio;

namespace Slowturn.Platform.Tests.Audio;

public class AudioPlayerTests
{
    [Fact]
    public void ACopyOfAPlayingObjectHasItsOwnVoice()
    {
        var backend = new RecordingAudioBackend();
        var engine = new Engine(new EngineOptions { AudioBackend = backend });
        engine.RegisterScene(new SceneDefinition("S", 0, _ => { }));
        engine.LoadSceneNow("S");
        var original = engine.CreateObject("horn").Add(new AudioPlayer { Clip = new AudioClip("Horn", new float[100]), Loop = true });
        original.Play();

        // Copied while the original plays: the copy must start silent, and stopping it later must
        // leave the original's voice running.
        var copy = engine.Instantiate(original.Object, Vector3.Zero, Quaternion.Identity).Get<AudioPlayer>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        copy.Stop();

        Assert.True(original.IsPlaying);
        Assert.Equal(new[] { "play Horn", "play Horn", "stop Horn" }, backend.Events);
    }

    [Fact]
    public void DestroyingTheObjectStopsItsSoundGivesItsVoiceBackAndPausingReachesTheBackendOnce()
    {
        var backend = new RecordingAudioBackend();
        var engine = new Engine(new EngineOptions { AudioBackend = backend });
        engine.RegisterScene(new SceneDefinition("S", 0, _ => { }));
        engine.LoadSceneNow("S");
        var player = engine.CreateObject("music").Add(new AudioPlayer { Clip = new AudioClip("Theme", new float[100]), Loop = true });
        player.Play();

        engine.Audio.Paused = true;
        // Setting the same value again must not reach the backend, hence a single "pause" in the
        // expected list.
        engine.Audio.Paused = true;
        engine.Audio.Paused = false;
        engine.Destroy(player.Object);
        // Destruction is completed inside a frame, so one has to run before the stop and the
        // returned voice are checked.
        engine.RunFrame(1.0 / 60);

        Assert.Equal(new[] { "play Theme", "pause", "resume", "stop Theme" }, backend.Events);
        Assert.Equal(1, backend.DisposedVoices);
    }
}
