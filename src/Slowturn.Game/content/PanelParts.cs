using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// Small builders for interface elements. Positions are in canvas units from the centre of the parent,
/// unless an element is anchored to another point of it (<see cref="Anchored"/>): the canvas is
/// 1080 x 1920 in a portrait window and takes a landscape window's shape, and an element anchored to
/// an edge or a corner keeps to it.
/// </summary>
internal static class PanelParts
{
    /// <summary>A rectangle that lets presses through to what lies below.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { AnchoredPosition = position, Size = size, RaycastTarget = false });
        return obj;
    }

    /// <summary>A rectangle over the whole of its parent (the whole window for a top-level one) that lets presses through.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill, RaycastTarget = false });
        return obj;
    }

    /// <summary>Measures the element's position from <paramref name="anchor"/> of its parent (see <see cref="UiAnchor"/>).</summary>
    public static T Anchored<T>(T element, Vector2 anchor) where T : Component
    {
        element.Object.Get<UiRect>()!.Anchor = anchor;
        return element;
    }

    /// <summary>Measures the object's position from <paramref name="anchor"/> of its parent (see <see cref="UiAnchor"/>).</summary>
    public static SceneObject Anchored(SceneObject obj, Vector2 anchor)
    {
        obj.Get<UiRect>()!.Anchor = anchor;
        return obj;
    }

    /// <summary>A panel's card: scaled down in a window too short or narrow for it, so that all of it stays on screen.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 position, Vector2 size, Color tint, float rounding)
    {
        var card = Picture(parent, name, null, position, size, tint, rounding).Object;
        card.Get<UiRect>()!.FitInParent = true;
        return card;
    }

    /// <summary>A hidden layer over the whole window that dims what lies under it and takes every press while it is shown.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Color dim)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { Size = Vector2.Zero, Stretch = UiAnchor.Fill });
        obj.Add(new UiImage { Tint = dim });
        obj.SetActive(false);
        return obj;
    }

    public static UiText Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = Group(parent, name, position, size);
        return obj.Add(new UiText { Text = text, FontSize = fontSize, Color = color, Align = align });
    }

    public static UiImage Picture(SceneObject parent, string name, string? picture, Vector2 position, Vector2 size,
        Color? tint = null, float rounding = 0f)
    {
        var obj = Group(parent, name, position, size);
        return obj.Add(new UiImage { Picture = picture, Tint = tint ?? Color.White, Rounding = rounding });
    }

    /// <summary>A plain colour over the whole of its parent that lets presses through.</summary>
    public static UiImage Backdrop(SceneObject parent, string name, Color tint)
    {
        var obj = Layer(parent, name);
        return obj.Add(new UiImage { Tint = tint });
    }

    /// <summary>A pressable picture or panel that runs <paramref name="onClick"/> when released over it.</summary>
    public static UiButton Button(SceneObject parent, string name, string? picture, Vector2 position, Vector2 size,
        Color tint, params Action[] onClick)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { AnchoredPosition = position, Size = size });
        obj.Add(new UiImage { Picture = picture, Tint = tint, Rounding = picture == null ? 0.25f : 0f });
        return obj.Add(new UiButton { OnClick = [.. onClick] });
    }
}
