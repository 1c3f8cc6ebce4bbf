/*
 * Turns trigger entries into ticks by the collider's tag, through the audio manager fetched at the
 * first frame; with none, entries stay silent.
 */
using Slowturn.Game.Core;
using Slowturn.Platform.Physics;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Rewards;

/// <summary>The roulette's tick: a sound as each tagged prize cell passes it.</summary>
public sealed class RouletteTrigger : Component
{
    public const string TickSound = "Case Sound";

    internal CaseScript? caseScript;
    internal AudioManager? audioManager;

    protected override void OnFirstFrame() => audioManager = AudioManager.instance;

    protected override void OnTriggerEnter2D(BoxCollider2D other)
    {
        // Orange also needs a case with nonzero scrollSpeed, so a null caseScript silences it,
        // while Blue and Purple tick even at speed 0.
        var ticks = other.Tag is "Blue" or "Purple" || (other.Tag == "Orange" && caseScript is { scrollSpeed: not 0f });
        if (ticks)
            audioManager?.Play(TickSound);
    }
}
