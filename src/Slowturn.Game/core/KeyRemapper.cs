using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>
/// The settings' key remapping for the keyboard steering: a press on a binding's button waits for the
/// next key, which becomes that binding (stored at once). Esc, or closing the panel, gives up; keys the
/// menus need for themselves are not taken. A key already bound elsewhere swaps with it, so no two
/// bindings share a key.
/// </summary>
public sealed class KeyRemapper : Component
{
    public const string Waiting = "PRESS A KEY";

    /// <summary>The three binding buttons: steer, aim left, aim right.</summary>
    internal UiButton?[] _buttons = new UiButton?[3];

    /// <summary>The panel the buttons are on; waiting ends when it closes.</summary>
    internal SceneObject? _panel;

    private int listening = -1;

    public bool IsListening => listening >= 0;

    /// <summary>The frame in which Esc was taken to give up waiting, so that it closes nothing else.</summary>
    public long EscapeTakenInFrame { get; private set; } = -1;

    /// <summary>Whether Esc in this frame belongs to the remapping.</summary>
    public bool OwnsEscape => IsListening || EscapeTakenInFrame == Engine.Time.Frame;

    protected override void OnFirstFrame() => Show();

    /// <summary>Bound to binding button <paramref name="index"/>: the next key pressed becomes that binding.</summary>
    public void Listen(int index)
    {
        listening = index;
        Show();
    }

    protected override void OnFrame()
    {
        if (listening < 0)
            return;
        var keys = Engine.Keys;
        if (keys.WentDown(Key.Escape) || _panel is { ActiveInHierarchy: false })
        {
            if (keys.WentDown(Key.Escape))
                EscapeTakenInFrame = Engine.Time.Frame;
            listening = -1;
            Show();
            return;
        }
        for (var key = Key.Escape; key < Key.GamepadA; key++)
        {
            if (keys.WentDown(key) && !KeyBindings.IsReserved(key))
            {
                Bind(listening, key);
                return;
            }
        }
    }

    private void Bind(int index, Key key)
    {
        var bindings = KeyBindings.Read(Engine.Prefs);
        for (var other = 0; other < KeyBindings.PrefKeyNames.Length; other++)
        {
            if (other != index && bindings[other] == key)
                Engine.Prefs.SetString(KeyBindings.PrefKeyNames[other], bindings[index].ToString());
        }
        Engine.Prefs.SetString(KeyBindings.PrefKeyNames[index], key.ToString());
        listening = -1;
        Show();
    }

    /// <summary>Shows the stored bindings again, as after a reset of all progress.</summary>
    public void Refresh() => Show();

    private void Show()
    {
        var bindings = KeyBindings.Read(Engine.Prefs);
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i]?.Object.GetInChildren<UiText>(includeInactive: true) is { } label)
                label.Text = i == listening ? Waiting : bindings[i].ToString().ToUpperInvariant();
        }
    }
}
