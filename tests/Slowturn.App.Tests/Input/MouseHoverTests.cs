using System.Numerics;
using Slowturn.Input;

namespace Slowturn.App.Tests.Input;

/// <summary>A mouse hovers where it rests; a finger, which the desktop delivers as the mouse, never leaves a hover behind.</summary>
public sealed class MouseHoverTests
{
    private static readonly Vector2 Rest = new(100, 200);
    private static readonly Vector2 Elsewhere = new(-300, 50);

    /// <summary>One frame of the pointer: where it is, whether a press began, whether one is held, whether it is in the window.</summary>
    public readonly record struct Frame(Vector2 At, bool PressedNow = false, bool Held = false, bool InWindow = true);

    public static TheoryData<string, Frame[], Vector2?> Cases => new()
    {
        { "a mouse never moved", [new(Rest), new(Rest)], null },
        { "a mouse moved and resting", [new(Elsewhere), new(Rest), new(Rest)], Rest },
        { "a mouse holding a press", [new(Elsewhere), new(Rest), new(Rest, PressedNow: true, Held: true)], null },
        { "a mouse clicked where it rested", [new(Elsewhere), new(Rest), new(Rest, true, true), new(Rest)], Rest },
        { "a mouse gone out of the window", [new(Elsewhere), new(Rest, InWindow: false)], null },
        { "a finger lifted", [new(Elsewhere), new(Rest, true, true), new(Rest)], null },
        { "a finger lifted after a drag", [new(Elsewhere), new(Rest, true, true), new(Elsewhere, Held: true), new(Elsewhere)], null },
        { "a finger tapping where a mouse hovered", [new(Elsewhere), new(Rest), new(Elsewhere, true, true), new(Elsewhere)], null },
        { "a mouse moved again after a finger", [new(Elsewhere), new(Rest, true, true), new(Rest), new(Elsewhere)], Elsewhere },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HoverIsWhereAMouseRestsAndNowhereAfterAFinger(string pointer, Frame[] frames, Vector2? hovered)
    {
        var hover = new MouseHover();
        Vector2? last = null;
        foreach (var frame in frames)
            last = hover.Next(frame.At, frame.PressedNow, frame.Held, frame.InWindow);
        Assert.True(hovered == last, $"{pointer}: hover at {last?.ToString() ?? "nothing"}, not {hovered?.ToString() ?? "nothing"}.");
    }
}
