using System.Numerics;
using System.Runtime.InteropServices;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Rendering;

/// <summary>
/// How the interface looks in one frame, rectangle by rectangle: whatever decides a rectangle's
/// pixels (its place and scale, its image, its text, the state of the control it belongs to), and
/// since when each has looked so. Two
/// rectangle looks that are equal draw the same pixels. Reused from frame to frame, so that taking
/// one down allocates nothing once the lists have grown.
/// </summary>
internal sealed class InterfaceLook
{
    private readonly List<Entry> entries = new(256);

    // Where each rectangle stands in this look, for the next frame to find it.
    private readonly Dictionary<UiRect, int> indexOf = new(256);

    // Rectangles above the first layer, with the stage each went to: a later one overlapping them goes no lower.
    private readonly List<(Vector4 Reach, int Stage)> raised = new(256);

    /// <summary>The stage of what draws nothing: no layer holds it and it is not drawn.</summary>
    public const int Nowhere = -1;

    public readonly record struct RectLook(
        UiRect Rect, Vector2 Centre, Vector2 Size, Vector2 Scale,
        UiImage? Image, Platform.Visual.Color Tint, float Opacity, float Rounding, string? Picture,
        UiText? Text, int TextVersion, Platform.Visual.Color TextColor, float FontSize, TextAlign Align, ControlState State,
        SceneObject? Model, bool Turning,
        Vector4 Reach = default, bool Shadowed = false);

    private struct Entry
    {
        public RectLook Look;
        public double ChangedAt;
        public int Stage;
    }


    public CanvasView View { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Count => entries.Count;

    public RectLook this[int index] => entries[index].Look;

    /// <summary>When the rectangle last looked different; a turning model view changes every frame.</summary>
    public double ChangedAt(int index) => entries[index].ChangedAt;

    /// <summary>
    /// Where the rectangle is drawn in the frame's order of cached layers (even stages, from 0) and the
    /// live parts after each (odd stages); see <see cref="Stage"/>.
    /// </summary>
    public int StageOf(int index) => entries[index].Stage;

    /// <summary>Takes down this frame's look; <see cref="Settle"/> then finds since when each rectangle has looked so.</summary>
    public void TakeDown(List<UiRect> drawn, CanvasView view, int width, int height, PointerRouter? pointer)
    {
        entries.Clear();
        indexOf.Clear();
        View = view;
        Width = width;
        Height = height;
        for (var i = 0; i < drawn.Count; i++)
        {
            var rect = drawn[i];
            var image = rect.Object.Get<UiImage>();
            var text = rect.Object.Get<UiText>();
            var modelView = rect.Object.Get<UiModelView>();
            var place = rect.Place;
            entries.Add(new Entry
            {
                Look = new RectLook(rect, place.Centre, place.Size, place.Scale,
                    image, image?.Tint ?? default, image?.Opacity ?? 0f, image?.Rounding ?? 0f, image?.Picture,
                    text, text?.Version ?? 0, text?.Color ?? default, text?.FontSize ?? 0f, text?.Align ?? default,
                    pointer?.ControlOf(rect).State ?? ControlState.Idle, modelView?.Model, modelView is { Still: false }),
            });
            indexOf.TryAdd(rect, i);
        }
    }

    /// <summary>
    /// What else decides the rectangle's pixels: where its drawing may go inside its clip, and whether
    /// its text has a shadow (which rests on the images round it).
    /// </summary>
    public void SetReach(int index, Raylib_cs.Rectangle reach, bool shadowed)
    {
        ref var entry = ref CollectionsMarshal.AsSpan(entries)[index];
        entry.Look = entry.Look with { Reach = new Vector4(reach.X, reach.Y, reach.Width, reach.Height), Shadowed = shadowed };
    }

    /// <summary>
    /// Since when each rectangle has looked as it does, against <paramref name="previous"/> (the last
    /// frame's look). A rectangle that is new, or has lost the one that stood before it, counts as
    /// changed now: a rectangle taken away changes the pixels where it lay.
    /// </summary>
    public void Settle(InterfaceLook previous, double now)
    {
        var sameWindow = previous.View == View && previous.Width == Width && previous.Height == Height;
        // One taken away from the end changes no rectangle that is left, but the picture all the same.
        Changed = entries.Count != previous.entries.Count;
        var before = -1;
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var entry = ref span[i];
            entry.ChangedAt = now;
            if (sameWindow && previous.indexOf.TryGetValue(entry.Look.Rect, out var was))
            {
                if (was == before + 1 && !entry.Look.Turning && previous.entries[was].Look == entry.Look)
                    entry.ChangedAt = previous.entries[was].ChangedAt;
                before = was;
            }
            Changed |= entry.ChangedAt == now;
        }
    }

    /// <summary>The interface looks different from the frame before (<see cref="Settle"/>).</summary>
    public bool Changed { get; private set; }

    /// <summary>
    /// Puts each rectangle at a stage: still ones (the same for <paramref name="stillFor"/> seconds) into the lowest layer that keeps them above every
    /// earlier rectangle they overlap, moving ones into the lowest live part that does; a still one
    /// that would need more than <paramref name="layers"/> layers is drawn live after the last.
    /// </summary>
    public void Stage(double now, double stillFor, int layers)
    {
        raised.Clear();
        var span = CollectionsMarshal.AsSpan(entries);
        for (var i = 0; i < span.Length; i++)
        {
            var moving = now - span[i].ChangedAt < stillFor;
            var reach = span[i].Look.Reach;
            // What draws nothing (scaled to nothing, clipped or pushed out of sight) is in no layer:
            // moving out there changes no layer's pixels.
            if (reach.Z <= 0 || reach.W <= 0)
            {
                span[i].Stage = Nowhere;
                continue;
            }
            var lowest = 0;
            for (var j = 0; j < raised.Count; j++)
            {
                if (raised[j].Stage > lowest && Overlap(reach, raised[j].Reach))
                    lowest = raised[j].Stage;
            }
            // Layers have the even stages, live parts the odd ones.
            var stage = moving ? lowest | 1 : (lowest + 1) & ~1;
            stage = Math.Min(stage, 2 * layers - 1);
            span[i].Stage = stage;
            if (stage > 0)
                raised.Add((reach, stage));
        }
    }

    /// <summary>Two reaches (left, top, width, height) share pixels.</summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;
}
