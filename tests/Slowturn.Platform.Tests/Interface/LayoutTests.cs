/*
 * Checks where UiRect places and scales elements when the canvas takes different shapes. The tests
 * resize the canvas of a TestWorld, build a small tree through the Rect helper and compare
 * CanvasCenter, CanvasSizeScaled and CanvasScale with figures worked out from the width and
 * height. Canvas coordinates start at the centre with y upward, so the edges lie at half the width
 * and half the height. The last two tests need no world: one lays out a loose template, the other
 * gives a UiCanvas sizes it must refuse.
 */
using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Tests.Interface;

/// <summary>Elements anchored to the canvas follow the window's shape: a corner stays a corner, a layer covers it all, a card stays inside.</summary>
public class LayoutTests
{
    /// <summary>
    /// Without a parent the rect is laid out against the canvas itself; with one, its anchor and
    /// offset count from the parent's rect.
    /// </summary>
    private static UiRect Rect(TestWorld world, string name, UiRect rect, SceneObject? parent = null)
    {
        var obj = world.Engine.CreateObject(name, parent);
        return obj.Add(rect);
    }

    public static TheoryData<float, float> Canvases => new()
    {
        { 1080, 1920 },
        { 1920, 1080 },
        { 2160, 1080 },
        { 1440, 1080 },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void AnchoredElementsKeepToTheirEdgesAndALayerCoversTheCanvas(float width, float height)
    {
        var world = new TestWorld();
        world.Engine.Canvas.Resize(new Vector2(width, height));
        var layer = Rect(world, "layer", new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        var corner = Rect(world, "gear", new UiRect { Anchor = UiAnchor.TopRight, AnchoredPosition = new Vector2(-90, -90), Size = new Vector2(130, 130) }, layer.Object);
        var foot = Rect(world, "row", new UiRect { Anchor = UiAnchor.Bottom, AnchoredPosition = new Vector2(0, 170), Size = new Vector2(200, 200) }, layer.Object);
        // A band 860 units shorter than the canvas, between the top 580 and the bottom 280 units.
        var band = Rect(world, "band", new UiRect { AnchoredPosition = new Vector2(0, -150), Size = new Vector2(0, -860), Stretch = UiAnchor.Fill }, layer.Object);

        Assert.Equal(new Vector2(width, height), layer.CanvasSizeScaled);
        Assert.Equal(new Vector2(width / 2 - 90, height / 2 - 90), corner.CanvasCenter);
        Assert.Equal(new Vector2(0, -height / 2 + 170), foot.CanvasCenter);
        Assert.Equal(new Vector2(width, height - 860), band.CanvasSizeScaled);
        // The top edge is the centre plus half the height: -150 + (height - 860) / 2 = height / 2
        // - 580. At 1920 that is -150 + 530 = 380.
        Assert.Equal(height / 2 - 580, band.CanvasCenter.Y + band.CanvasSizeScaled.Y / 2, 3);

        // Presses find them where they are drawn.
        Assert.Same(corner, world.Engine.Pointer.HitTest(new Vector2(width / 2 - 40, height / 2 - 40)));
        Assert.Same(foot, world.Engine.Pointer.HitTest(new Vector2(0, -height / 2 + 100)));
    }

    /// <summary>
    /// The fit is the smallest of 1, the free width over 940 and the free height over 1440, where
    /// free means the parent less FitMargin on both sides. The rows put that margin at 20: 1080 -
    /// 40 = 1040, and 1040 / 1440 = 0.7222; 700 - 40 = 660, and 660 / 940 = 0.7021.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.7222222f)]
    [InlineData(700, 1920, 0.7021277f)]
    public void ACardTooLargeForItsParentShrinksToFitAndNeverGrows(float width, float height, float fit)
    {
        var world = new TestWorld();
        world.Engine.Canvas.Resize(new Vector2(width, height));
        var overlay = Rect(world, "overlay", new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        var card = Rect(world, "card", new UiRect { Size = new Vector2(940, 1440), FitInParent = true }, overlay.Object);
        var close = Rect(world, "close", new UiRect { AnchoredPosition = new Vector2(390, 640), Size = new Vector2(110, 110) }, card.Object);
        card.Object.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The card's own scale multiplies the fit and is left out of working it out; otherwise a
        // card at half size would fit a 1080 high window unshrunk and read 0.5.
        Assert.Equal(0.5f * fit, card.CanvasScale.X, 4);
        card.Object.LocalScale = Vector3.One;
        Assert.Equal(940 * fit, card.CanvasSizeScaled.X, 2);
        Assert.Equal(1440 * fit, card.CanvasSizeScaled.Y, 2);
        // What lies on the card shrinks with it and stays on it.
        Assert.Equal(390 * fit, close.CanvasCenter.X, 2);
        Assert.Equal(640 * fit, close.CanvasCenter.Y, 2);
        var half = card.CanvasSizeScaled / 2;
        Assert.True(half.X <= width / 2 - UiRect.FitMargin + 0.01f && half.Y <= height / 2 - UiRect.FitMargin + 0.01f);
    }

    /// <summary>
    /// The shrink is the height over MinSize.Y when the window is shorter: 1080 / 1240 = 0.871. To
    /// still cover 1920 across, the layer has to be laid out wider before scaling, about 2204
    /// units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 0.8709677f)]
    public void ALayerWithALeastHeightShrinksInAShortWindowAndStillCoversIt(float width, float height, float shrink)
    {
        var world = new TestWorld();
        world.Engine.Canvas.Resize(new Vector2(width, height));
        var menu = Rect(world, "menu", new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, MinSize = new Vector2(0, 1240) });
        var row = Rect(world, "row", new UiRect { Anchor = UiAnchor.Bottom, AnchoredPosition = new Vector2(0, 170), Size = new Vector2(230, 200) }, menu.Object);

        Assert.Equal(width, menu.CanvasSizeScaled.X, 2);
        Assert.Equal(height, menu.CanvasSizeScaled.Y, 2);
        Assert.Equal(shrink, menu.CanvasScale.Y, 4);
        Assert.Equal(-height / 2 + 170 * shrink, row.CanvasCenter.Y, 2);
        Assert.Equal(200 * shrink, row.CanvasSizeScaled.Y, 2);
    }

    [Fact]
    public void ATemplateNotInAnySceneIsLaidOutOnTheReferenceCanvas()
    {
        var template = new SceneObject("template");
        var rect = template.Add(new UiRect { Anchor = UiAnchor.TopLeft, Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        Assert.Equal(UiRect.CanvasSize, rect.CanvasSizeScaled);
        // Stretch settles the size alone; the centre still sits on the anchor, here the top left
        // corner of a 1080 by 1920 canvas.
        Assert.Equal(new Vector2(-540, 960), rect.CanvasCenter);
    }

    [Fact]
    public void ACanvasOfNoSizeIsRefused()
    {
        var canvas = new UiCanvas();
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.Resize(new Vector2(0, 1080)));
        // NaN compares false with everything, so a plain test for zero or less would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.Resize(new Vector2(float.NaN, 1080)));
        Assert.Equal(UiRect.CanvasSize, canvas.Size);
    }
}
