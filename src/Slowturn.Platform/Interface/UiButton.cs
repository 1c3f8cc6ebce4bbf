using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>A control that calls its bound operations when a press is released over it.</summary>
public sealed class UiButton : Component, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard's or the gamepad's focus is on it: it then looks as it does under the mouse.</summary>
    public bool Focused { get; set; }
    public List<Action> OnClick { get; set; } = new();

    /// <summary>Called in place of <see cref="OnClick"/> when a press is released over it while it cannot be pressed: to say why.</summary>
    public List<Action> OnRefused { get; set; } = new();

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer)
    {
        if (!IsActive)
            return;
        if (pointer.Hit == null || !pointer.Hit.Object.IsDescendantOf(Object))
            return;
        if (!Interactable)
        {
            foreach (var refusal in OnRefused.ToArray())
                refusal();
            return;
        }
        // The operations bound when the press ended are called, whatever they bind or unbind meanwhile; the
        // copy is kept for the next click, except for a click made from inside one, which gets its own.
        var nested = clicking;
        var count = OnClick.Count;
        var snapshot = nested ? OnClick.ToArray() : TakeCalls(count);
        clicking = true;
        try
        {
            for (var i = 0; i < count; i++)
                snapshot[i]();
        }
        finally
        {
            clicking = nested;
            if (!nested)
                Array.Clear(snapshot, 0, count);
        }
    }

    private Action[] calls = [];
    private bool clicking;

    private Action[] TakeCalls(int count)
    {
        if (calls.Length < count)
            calls = new Action[count];
        OnClick.CopyTo(calls);
        return calls;
    }
}
