using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Core;

/// <summary>
/// The settings' key remapping for the keyboard steering: a press on a binding's button waits for the
/// next key, which becomes that binding (stored at once). Esc, or closing the panel, gives up; keys the
/// menus need for themselves are not taken, nor a key another binding has: no two bindings share a
/// key, and the button says the key was refused while it waits for another.
/// </summary>
public sealed class KeyRemapper : Component
{
    public const string Waiting = "PRESS A KEY";

    /// <summary>Shown while waiting after a key another binding has (whose button shows it).</summary>
    public const string Taken = "KEY IN USE";

    /// <summary>The three binding buttons: steer, aim left, aim right.</summary>
    internal UiButton?[] _buttons = new UiButton?[3];

    /// <summary>The panel the buttons are on; waiting ends when it closes.</summary>
    internal SceneObject? _panel;

    private int listening = -1;
    private bool refused;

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
        refused = false;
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
        if (KeyBindings.Read(Engine.Prefs).IndexOf(key, except: index) >= 0)
        {
            refused = true;
            Show();
            return;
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
                label.Text = i != listening ? bindings[i].ToString().ToUpperInvariant() : refused ? Taken : Waiting;
        }
    }
}
