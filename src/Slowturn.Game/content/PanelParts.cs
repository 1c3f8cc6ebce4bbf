using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>Small builders for interface elements on the 1080 x 1920 canvas.</summary>
internal static class PanelParts
{
    /// <summary>A rectangle that lets presses through to what lies below.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { AnchoredPosition = position, Size = size, RaycastTarget = false });
        return obj;
    }

    /// <summary>A hidden full-screen layer that dims what lies under it and takes every press while it is shown.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Color dim)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new UiRect { Size = UiRect.CanvasSize });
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
