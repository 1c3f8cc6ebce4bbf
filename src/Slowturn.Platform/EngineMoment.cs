using System.Numerics;
using Slowturn.Platform.Interface;

namespace Slowturn.Platform;

/// <summary>
/// The engine between two scenes, as a scene load leaves it before it builds the new scene: its clock,
/// the random source's place in its sequence, and what the devices hold. An engine made from a moment
/// (<see cref="EngineOptions.ContinueFrom"/>) goes on from there as the engine it was taken from did.
/// </summary>
public sealed record EngineMoment
{
    /// <summary>The frame that loads the scene.</summary>
    public required long Frame { get; init; }

    /// <summary>Engine seconds at that frame.</summary>
    public required double Now { get; init; }

    /// <summary>That frame's times (<see cref="EngineTime.DeltaTime"/>, <see cref="EngineTime.UnpausedDeltaTime"/>), which the new scene's first calls read.</summary>
    public float DeltaTime { get; init; }
    public float UnpausedDeltaTime { get; init; }

    public float TimeScale { get; init; } = 1f;
    public bool Paused { get; init; }
    public bool HasFocus { get; init; } = true;

    /// <summary>The random source's steps so far (<see cref="GameRandom.Draws"/>).</summary>
    public long RandomDraws { get; init; }

    /// <summary>The interface's canvas: the scene is laid out on it, and the recorded presses land on that layout.</summary>
    public Vector2 Canvas { get; init; } = UiRect.CanvasSize;

    public Vector2 Pointer { get; init; }
    public bool PointerDown { get; init; }
    public IReadOnlyList<Key> KeysDown { get; init; } = [];
    public float Stick { get; init; }
}
