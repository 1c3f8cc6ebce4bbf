using System.Numerics;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Why a control cannot do what was asked ("NEED 150 COINS", "NO KEY LEFT"): a short note just above
/// the control, over everything, gone after about a second. A new note replaces the one on screen.
/// Its look is that of <see cref="_note"/> and its text, set where the interface is built.
/// </summary>
public sealed class RefusalNote : Component
{
    public const float ShowSeconds = 1.2f;

    /// <summary>The note of the scene; the last one created wins.</summary>
    public static RefusalNote? instance;

    /// <summary>The note's backing, hidden until a refusal; <see cref="_text"/> lies on it.</summary>
    internal UiRect? _note;
    internal UiText? _text;

    private Routine? hiding;

    /// <summary>The text of the note on screen; empty when none is.</summary>
    public string Shown => _note is { IsActive: true } && _text != null ? _text.Text : "";

    protected override void OnCreated()
    {
        instance = this;
        _note?.Object.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> just above <paramref name="control"/> (below it at the top of the screen).</summary>
    public void Show(UiRect? control, string text)
    {
        Engine.Log.Info($"Refused: {text}");
        if (_note == null || _text == null)
            return;
        _text.Text = text;
        // As wide as the text about needs, so that it stays over its control.
        _note.Size = new Vector2(Math.Min(text.Length * _text.FontSize * 0.62f + 60f, UiRect.CanvasSize.X - 40f), _note.Size.Y);
        if (_text.Object.Get<UiRect>() is { } line)
            line.Size = new Vector2(_note.Size.X - 20f, line.Size.Y);
        var at = Vector2.Zero;
        if (control != null)
        {
            var half = control.CanvasSizeScaled.Y / 2f + _note.Size.Y / 2f + 12f;
            at = control.CanvasCenter + new Vector2(0, half);
            if (at.Y + _note.Size.Y / 2f > UiRect.CanvasSize.Y / 2f)
                at = control.CanvasCenter - new Vector2(0, half);
            var room = (UiRect.CanvasSize.X - _note.Size.X) / 2f;
            at.X = Math.Clamp(at.X, -room, room);
        }
        _note.AnchoredPosition = at;
        _note.Object.SetActive(true);
        if (hiding is { IsRunning: true })
            hiding.Stop();
        hiding = Invoke(() => _note.Object.SetActive(false), ShowSeconds);
    }

    /// <summary>Shows the note through the scene's one, when there is one.</summary>
    public static void Say(UiRect? control, string text)
    {
        if (instance is { IsLive: true } note)
            note.Show(control, text);
    }
}
