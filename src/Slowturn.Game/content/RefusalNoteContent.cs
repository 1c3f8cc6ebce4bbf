using System.Numerics;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>The note that says why a control refused: a dark pill with light red text, over every panel.</summary>
internal static class RefusalNoteContent
{
    private static readonly Color Backing = Color.Hex("#101622ee");
    private static readonly Color Refused = Color.Hex("#ff8a7e");

    /// <summary>Build it after every panel of <paramref name="canvas"/>, so that it lies over them.</summary>
    public static RefusalNote Build(SceneObject canvas)
    {
        var note = PanelParts.Picture(canvas, "RefusalNote", null, Vector2.Zero, new Vector2(820, 84), Backing, 0.5f);
        note.Object.Get<UiRect>()!.RaycastTarget = false;
        var text = PanelParts.Label(note.Object, "RefusalText", "", Vector2.Zero, new Vector2(800, 70), 42, Refused);
        return canvas.Add(new RefusalNote { _note = note.Object.Get<UiRect>(), _text = text });
    }
}
