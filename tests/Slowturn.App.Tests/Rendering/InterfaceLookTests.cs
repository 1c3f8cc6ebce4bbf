/*
 * Checks how an InterfaceLook notices what changed since an earlier look, and how it shares
 * rectangles out between cached layers and live drawing. The calls have an order: TakeDown reads
 * the rectangles, SetReach may then set the area one covers, Settle compares with the previous
 * look and dates each rectangle's last change, and Stage uses those dates to place them. Times are
 * plain numbers chosen by the tests, so ChangedAt tells which Settle saw a change. Rectangles are
 * known by their index in the list, which is also their drawing order.
 */
using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Slowturn.Rendering;
using Rectangle = Raylib_cs.Rectangle;

namespace Slowturn.App.Tests.Rendering;

/// <summary>
/// The interface's cached layers are drawn again only when a rectangle's look changes, and what moves
/// is drawn live between them: a change missed leaves a stale picture on screen, and a rectangle put in
/// the wrong layer is drawn over what should cover it.
/// </summary>
public sealed class InterfaceLookTests
{
    /// <summary>
    /// How long a rectangle must have gone unchanged for Stage to count it as still, in the same
    /// unit as the times given to Settle.
    /// </summary>
    private const double StillFor = 1.5;
    /// <summary>
    /// The number of cached layers; what moves is drawn live after each of them.
    /// </summary>
    private const int Layers = 3;
    private static readonly CanvasView View = CanvasView.Fit(540, 960);

    /// <summary>A panel with a backing image and a score text inside it.</summary>
    private static (List<UiRect> Rects, SceneObject Panel, UiImage Image, UiText Text) Hud()
    {
        // The panel is index 0 and the label, its child, index 1; the expected indexes in the
        // tests rest on this order.
        var panel = new SceneObject("Panel");
        var rect = panel.Add(new UiRect { Size = new Vector2(400, 200) });
        var image = panel.Add(new UiImage { Tint = Color.Hex("#203040"), Rounding = 0.2f });
        var label = new SceneObject("Score", panel);
        var labelRect = label.Add(new UiRect { Size = new Vector2(300, 120) });
        var text = label.Add(new UiText { Text = "17", FontSize = 90 });
        return ([rect, labelRect], panel, image, text);
    }

    /// <summary>
    /// Takes and settles one look. A rectangle with no counterpart in the previous look counts as
    /// changed, so passing an empty look dates them all at now.
    /// </summary>
    private static InterfaceLook Taken(List<UiRect> rects, InterfaceLook previous, double now, int width = 540, int height = 960)
    {
        var look = new InterfaceLook();
        look.TakeDown(rects, CanvasView.Fit(width, height), width, height, null);
        look.Settle(previous, now);
        return look;
    }

    /// <summary>
    /// Each change is paired with the indexes it must be seen on. Moving or scaling the panel
    /// carries the label along, while widening it from 400 to 410 leaves the label where it was.
    /// Looks are compared index by index: with a rectangle gone before the label, the label slides
    /// from 2 to 1 and counts as changed there. With the last one gone, no remaining index differs.
    /// </summary>
    public static TheoryData<string, int[]> Changes => new()
    {
        { "text", [1] }, { "text colour", [1] }, { "font size", [1] }, { "alignment", [1] },
        { "tint", [0] }, { "opacity", [0] }, { "rounding", [0] }, { "picture", [0] },
        { "reach", [1] }, { "shadow", [1] },
        { "moved", [0, 1] }, { "resized", [0] }, { "scaled", [0, 1] },
        { "rectangle added", [2] }, { "rectangle taken away before the label", [1] }, { "rectangle taken away at the end", [] },
        { "window resized", [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatAltersPixelsIsSeenOnTheRectanglesItAlters(string change, int[] changed)
    {
        var (rects, panel, image, text) = Hud();
        var first = Taken(rects, new InterfaceLook(), now: 0);
        var (width, height) = (540, 960);
        switch (change)
        {
            case "text": text.Text = "18"; break;
            case "text colour": text.Color = Color.Hex("#ffcc00"); break;
            case "font size": text.FontSize = 60; break;
            case "alignment": text.Align = TextAlign.Left; break;
            case "tint": image.Tint = Color.Hex("#204060"); break;
            case "opacity": image.Opacity = 0.5f; break;
            case "rounding": image.Rounding = 0.4f; break;
            case "picture": image.Picture = "coin"; break;
            case "moved": panel.Get<UiRect>()!.AnchoredPosition = new Vector2(0, 5); break;
            case "resized": panel.Get<UiRect>()!.Size = new Vector2(410, 200); break;
            case "scaled": panel.LocalScale = new Vector3(0.9f, 0.9f, 1); break;
            case "rectangle added": rects.Add(new SceneObject("Toast").Add(new UiRect())); break;
            // For both "taken away" cases the switch only puts the toast in; the block below takes
            // the earlier look again with it and then removes it.
            case "rectangle taken away before the label": rects.Insert(1, new SceneObject("Toast").Add(new UiRect())); break;
            case "rectangle taken away at the end": rects.Add(new SceneObject("Toast").Add(new UiRect())); break;
            case "window resized": (width, height) = (1280, 720); break;
        }
        if (change.StartsWith("rectangle taken away", StringComparison.Ordinal))
        {
            // The toast stood there last frame, and is gone now.
            first = Taken(rects, new InterfaceLook(), now: 0);
            rects.Remove(rects.Single(r => r.Object.Name == "Toast"));
        }
        // Built by hand and not through Taken, because a reach or shadow must be set after
        // TakeDown and before Settle compares the looks.
        var now = new InterfaceLook();
        now.TakeDown(rects, CanvasView.Fit(width, height), width, height, null);
        if (change == "reach")
            now.SetReach(1, new Rectangle(10, 10, 50, 20), shadowed: false);
        if (change == "shadow")
            now.SetReach(1, default, shadowed: true);
        now.Settle(first, 1);

        // The earlier look was settled at 0 and this one at 1, so a time of 1 marks a rectangle
        // seen as changed now.
        var seen = Enumerable.Range(0, now.Count).Where(i => now.ChangedAt(i) == 1).ToArray();
        Assert.True(changed.SequenceEqual(seen), $"A change of {change} was seen on rectangles [{string.Join(", ", seen)}], not [{string.Join(", ", changed)}].");
        // Checked apart from the indexes, since a rectangle gone from the end changes the
        // interface without marking any that remain.
        Assert.True(now.Changed, $"A change of {change} left the interface looking unchanged.");
    }

    [Theory]
    [InlineData("hovered")]
    [InlineData("pressed")]
    [InlineData("disabled")]
    public void AControlChangingItsStateIsSeenOnItAndOnItsLabel(string change)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var buttonObj = engine.CreateObject("Button");
        var rect = buttonObj.Add(new UiRect { Size = new Vector2(400, 150) });
        buttonObj.Add(new UiImage { Tint = Color.Hex("#3a7bd5") });
        var button = buttonObj.Add(new UiButton());
        var label = engine.CreateObject("Label", buttonObj);
        var labelRect = label.Add(new UiRect { Size = new Vector2(300, 100) });
        label.Add(new UiText { Text = "GO", FontSize = 60 });
        engine.RunFrame(1 / 60.0);
        var drawn = new InterfaceLook();
        // The pointer is handed over here, where other tests pass null, because hovering and
        // pressing are states of the pointer and not of the rectangles.
        drawn.TakeDown([rect, labelRect], View, 540, 960, engine.Pointer);
        drawn.Settle(new InterfaceLook(), 0);

        switch (change)
        {
            // The point zero has to fall on the button, which is given a size but no position of
            // its own.
            case "hovered": engine.Pointer.Hover(Vector2.Zero); break;
            case "pressed": engine.Pointer.Down(Vector2.Zero); break;
            case "disabled": button.Interactable = false; break;
        }
        engine.RunFrame(1 / 60.0);
        var now = new InterfaceLook();
        now.TakeDown([rect, labelRect], View, 540, 960, engine.Pointer);
        now.Settle(drawn, 1);
        Assert.True(now.ChangedAt(0) == 1, $"The control {change} was not seen: it would keep its idle look.");
        // Nothing is set on the label itself: it must change because the control it sits in did.
        Assert.True(now.ChangedAt(1) == 1, $"The label of a control {change} was not seen.");
    }

    [Fact]
    public void AnUnchangedRectangleKeepsItsTimeAndATurningModelViewNeverDoes()
    {
        var (rects, panel, _, _) = Hud();
        var first = Taken(rects, new InterfaceLook(), now: 0);
        var second = Taken(rects, first, now: 1);
        Assert.Equal([0d, 0d], [second.ChangedAt(0), second.ChangedAt(1)]);
        Assert.False(second.Changed);

        // A still model view (a garage icon) draws the same picture frame after frame; a turning one does not.
        var icon = panel.Add(new UiModelView { Still = true, Model = new SceneObject("Car") });
        var third = Taken(rects, Taken(rects, second, now: 2), now: 3);
        // The icon was added before the look at 2, which dates the panel at 2; the look at 3 finds
        // nothing new and keeps that time.
        Assert.Equal(2d, third.ChangedAt(0));
        icon.Still = false;
        // Two looks are needed: the one at 4 could differ just because Still was switched off, but
        // nothing is altered between 4 and 5, so only the turning can date the panel at 5.
        var turning = Taken(rects, Taken(rects, third, now: 4), now: 5);
        Assert.Equal(5d, turning.ChangedAt(0));
        Assert.Equal(0d, turning.ChangedAt(1));
    }

    /// <summary>Rectangles in drawing order: their reaches in window pixels, and which of them move.</summary>
    private static InterfaceLook Staged(params (Rectangle Reach, bool Moving)[] layout)
    {
        // Builds three looks in a row, at 0, 10 and 11.5, and stages the last. The rectangles
        // themselves never change; only their reaches do.
        var rects = layout.Select((_, i) => new SceneObject($"R{i}").Add(new UiRect())).ToList();
        var settled = Taken(rects, new InterfaceLook(), now: 0);
        var look = new InterfaceLook();
        look.TakeDown(rects, View, 540, 960, null);
        for (var i = 0; i < layout.Length; i++)
            look.SetReach(i, layout[i].Reach, shadowed: false);
        // A second frame later: the still ones have stood still all along, the moving ones changed now.
        look.Settle(settled, 10);
        var moved = new InterfaceLook();
        moved.TakeDown(rects, View, 540, 960, null);
        // A moving rectangle is made one pixel wider than in the look before, which Settle dates
        // at 11.5. An empty one becomes 1 wide and 0 high, so it still draws nothing.
        for (var i = 0; i < layout.Length; i++)
            moved.SetReach(i, layout[i].Moving ? new Rectangle(layout[i].Reach.X, layout[i].Reach.Y, layout[i].Reach.Width + 1, layout[i].Reach.Height) : layout[i].Reach, shadowed: false);
        moved.Settle(look, 10 + StillFor);
        // A still rectangle got its reach at 10, so it has now stood for exactly 1.5: the limit
        // itself must count as still.
        moved.Stage(10 + StillFor, StillFor, Layers);
        return moved;
    }

    /// <summary>
    /// The cases rest on how these overlap. The card covers the button, the car and the tabs; the
    /// car's name overlaps the car from y 330 to 350 and ends at 370, just where the tabs begin, so
    /// those two only touch.
    /// </summary>
    private static readonly Rectangle Window = new(0, 0, 540, 960);
    private static readonly Rectangle Button = new(100, 660, 340, 90);
    private static readonly Rectangle Card = new(30, 110, 480, 730);
    private static readonly Rectangle Car = new(50, 210, 440, 140);
    private static readonly Rectangle Tabs = new(50, 370, 440, 40);
    private static readonly Rectangle CarName = new(220, 330, 100, 40);

    /// <summary>
    /// Even stages are the cached layers (0, 2, 4) and odd ones the live drawing after each (1, 3,
    /// 5). In the garage the button moves, so it is at 1; the backdrop over it goes to 2, the
    /// turning car to 3 and its name to 4. The last tabs cover only the backdrop and card, so they
    /// drop back to 2. With three layers there is no stage 6, and a still rectangle that would need
    /// it joins 5.
    /// </summary>
    public static TheoryData<string, (Rectangle, bool)[], int[]> Layouts => new()
    {
        { "nothing moves: one layer", [(Window, false), (Button, false), (Card, false)], [0, 0, 0] },
        { "a label beside the moving button shares the layer under it", [(Button, true), (Tabs, false)], [1, 0] },
        { "a dimming backdrop over the moving button goes into the next layer, its card with it", [(Button, true), (Window, false), (Card, false)], [1, 2, 2] },
        { "the garage: menu, pulsing button, backdrop and card, turning car, its name over it", [(Tabs, false), (Button, true), (Window, false), (Card, false), (Car, true), (CarName, false), (Tabs, false)], [0, 1, 2, 2, 3, 4, 2] },
        { "what would need a fourth layer is drawn live after the third", [(Car, true), (Car, false), (Car, true), (Car, false), (Car, true), (Car, false)], [1, 2, 3, 4, 5, 5] },
        { "what draws nothing is in no layer", [(Button, true), (default, false), (default, true)], [1, InterfaceLook.Nowhere, InterfaceLook.Nowhere] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachRectangleGoesAsLowAsItCanWhileStayingAboveWhatItCovers(string layout, (Rectangle, bool)[] rects, int[] stages)
    {
        var look = Staged(rects);
        var got = Enumerable.Range(0, look.Count).Select(look.StageOf).ToArray();
        Assert.True(stages.SequenceEqual(got), $"{layout}: stages [{string.Join(", ", got)}], not [{string.Join(", ", stages)}].");
    }
}
