using System.Numerics;
using Slowturn.Platform;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;
using Slowturn.Rendering;

namespace Slowturn.App.Tests.Rendering;

/// <summary>The interface is drawn again only when its look changes: a change it misses leaves a stale HUD on screen.</summary>
public sealed class InterfaceLookTests
{
    private static readonly CanvasView View = CanvasView.Fit(540, 960);

    /// <summary>A panel with a backing image and a score text inside it.</summary>
    private static (List<UiRect> Rects, SceneObject Panel, UiImage Image, UiText Text) Hud()
    {
        var panel = new SceneObject("Panel");
        var rect = panel.Add(new UiRect { Size = new Vector2(400, 200) });
        var image = panel.Add(new UiImage { Tint = Color.Hex("#203040"), Rounding = 0.2f });
        var label = new SceneObject("Score", panel);
        var labelRect = label.Add(new UiRect { Size = new Vector2(300, 120) });
        var text = label.Add(new UiText { Text = "17", FontSize = 90 });
        return ([rect, labelRect], panel, image, text);
    }

    public static TheoryData<string> Changes =>
    [
        "text", "text colour", "font size", "alignment", "tint", "opacity", "rounding", "picture",
        "moved", "resized", "scaled", "rectangle added", "window resized",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatAltersPixelsIsSeen(string change)
    {
        var (rects, panel, image, text) = Hud();
        var drawn = new InterfaceLook();
        drawn.TakeDown(rects, View, 540, 960, null);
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
            case "window resized": (width, height) = (1280, 720); break;
        }
        var now = new InterfaceLook();
        now.TakeDown(rects, CanvasView.Fit(width, height), width, height, null);
        Assert.False(now.Matches(drawn), $"A change of {change} was not seen: the interface would stay as it was.");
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
        drawn.TakeDown([rect, labelRect], View, 540, 960, engine.Pointer);

        switch (change)
        {
            case "hovered": engine.Pointer.Hover(Vector2.Zero); break;
            case "pressed": engine.Pointer.Down(Vector2.Zero); break;
            case "disabled": button.Interactable = false; break;
        }
        engine.RunFrame(1 / 60.0);
        var now = new InterfaceLook();
        now.TakeDown([rect, labelRect], View, 540, 960, engine.Pointer);
        Assert.False(now.Matches(drawn), $"The control {change} was not seen: it would keep its idle look.");
        var labelOnly = new InterfaceLook();
        labelOnly.TakeDown([labelRect], View, 540, 960, engine.Pointer);
        drawn.TakeDown([labelRect], View, 540, 960, null);
        Assert.False(labelOnly.Matches(drawn), $"The label of a control {change} was not seen.");
    }

    [Fact]
    public void AnUnchangedInterfaceMatchesAndAModelViewNeverDoes()
    {
        var (rects, panel, _, _) = Hud();
        var drawn = new InterfaceLook();
        drawn.TakeDown(rects, View, 540, 960, null);
        var now = new InterfaceLook();
        now.TakeDown(rects, View, 540, 960, null);
        Assert.True(now.Matches(drawn));

        // The copy kept after drawing matches the next frame's look, whatever the look it came from does next.
        var kept = new InterfaceLook();
        kept.CopyFrom(now);
        now.TakeDown(rects, View, 540, 960, null);
        Assert.True(now.Matches(kept));

        panel.Add(new UiModelView());
        now.TakeDown(rects, View, 540, 960, null);
        kept.CopyFrom(now);
        Assert.False(now.Matches(kept), "A model view turns every frame: its frame must always be drawn.");
    }
}
