/*
 * Checks the table of sounds against the names the game uses, the sample data of the clips, and
 * the AudioManager that plays them. The names are read by reflection from the constants of
 * SoundNames, so a new constant is tested without a change here and fails until the table has a
 * row for it. The service tests run in a MiniScene, whose audio backend records each play and stop
 * by clip name.
 */
using Slowturn.Game.Content;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Tests.Core;

public sealed class SoundTests
{
    private static string[] Catalogue() =>
        typeof(SoundNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    // Every name the game plays or stops through the sound service.
    public static TheoryData<string> NamesInUse() => new(Catalogue());

    [Theory]
    [MemberData(nameof(NamesInUse))]
    public void EveryNameInUseHasARowWithAClipOfTheSameName(string name)
    {
        // Fails for a missing row and for a doubled one.
        var row = Assert.Single(Sounds.Table(), s => s.name == name);
        Assert.NotNull(row.clip);
        Assert.Equal(name, row.clip!.Name);
        Assert.Equal(SoundClips.SampleRate, row.clip!.SampleRate);
        Assert.InRange(row.clip.Seconds, 0.02, 5);
        Assert.All(row.clip.Samples, v => Assert.InRange(v, -1f, 1f));
        // Rules out a silent clip, which would pass all the checks above.
        Assert.Contains(row.clip.Samples, v => Math.Abs(v) > 0.05f);
    }

    [Fact]
    public void TheTableHoldsTheCatalogueAndNothingElse()
    {
        // Both sides are sorted, so the order of rows is free, but an extra, missing or repeated
        // name fails.
        Assert.Equal(Catalogue().Order(), Sounds.Table().Select(s => s.name).Order());
    }

    [Fact]
    public void LoopingClipsJoinWithoutAClick()
    {
        // The bell is wrapped in a Sound of its own so that it goes through the same check as the
        // looping rows.
        foreach (var row in Sounds.Table().Where(s => s.loop).Append(new Sound { clip = SoundClips.CrossingBell }))
        {
            var samples = row.clip!.Samples;
            // When a loop wraps, the last sample is followed by the first, so this difference is
            // the step heard at the seam.
            var jump = Math.Abs(samples[0] - samples[^1]);
            // The largest step between neighbouring samples, not an average: a seam no steeper
            // than the clip's own steepest place does not stand out.
            var typicalStep = samples.Zip(samples.Skip(1), (a, b) => Math.Abs(a - b)).Max();
            Assert.True(jump <= typicalStep + 1e-3f, $"{row.clip.Name}: the loop jumps by {jump} (largest step inside {typicalStep})");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndShared()
    {
        Assert.Same(Sounds.Table()[0].clip, Sounds.Table()[0].clip);
    }

    [Fact]
    public void PlayAndStopGoToTheFirstRowOfTheName()
    {
        var game = new MiniScene(scene => scene.Add("Audio").Add(new AudioManager
        {
            sounds = [new Sound { name = "A", clip = SoundClips.PickUp }, new Sound { name = "A", clip = SoundClips.CaseSound }],
        }));
        // Both rows are called A, so only the clip name in the recorded events tells which one was
        // chosen.
        AudioManager.instance!.Play("A");
        AudioManager.instance.StopPlay("A");
        Assert.Equal(["play Pick Up", "stop Pick Up"], game.Audio.Events);
    }

    [Fact]
    public void AnUnknownNameWarnsAndChangesNothing()
    {
        var game = new MiniScene(scene => scene.Add("Audio").Add(new AudioManager { sounds = Sounds.Table() }));
        AudioManager.instance!.Play("Horn");
        AudioManager.instance.StopPlay("Horn");
        Assert.Empty(game.Audio.Events);
        // Play and StopPlay each log the line once, which makes 2.
        Assert.Equal(2, game.Lines.Count(l => l.Text == "Звук:Hornне найден"));
    }

    [Fact]
    public void TheFirstServiceLivesOnAndLaterCopiesGo()
    {
        var game = new MiniScene(scene => scene.Add("Audio").Add(new AudioManager { sounds = Sounds.Table() }));
        var first = AudioManager.instance;
        // Each reload builds the scene again with an AudioManager of its own, which has to give
        // way to the first.
        game.Reload();
        game.Reload();
        game.Frames(1);
        Assert.Same(first, AudioManager.instance);
        Assert.True(first!.IsLive);
        Assert.Single(game.Engine.FindAll<AudioManager>());
    }
}
