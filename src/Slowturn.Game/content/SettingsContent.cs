using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The settings: a gear on the main menu opens a panel with the music and sound toggles, each with its
/// volume slider, the display settings (full screen, vsync, frame cap), reduced flashing, the analytics
/// switch, the steering keys and the reset of all saved progress. The settings components sit on an
/// object that is always active, because they set up the sound at the scene's first frame whether or
/// not the panel is ever opened.
/// </summary>
internal static class SettingsContent
{
    private static readonly Color Card = Color.Hex("#2b3a55");
    private static readonly Color Dim = Color.Hex("#000000a0");
    private static readonly Color Danger = Color.Hex("#e8463c");
    private static readonly Color Keep = Color.Hex("#43b649");
    private static readonly Color Track = Color.Hex("#1b2638");
    private static readonly Color Gold = Color.Hex("#ffd23c");
    private static readonly Color Soft = Color.Hex("#ffffffb0");
    private static readonly Color Ink = Color.White;

    private const float CaptionX = -400f;
    private const float ControlX = 250f;
    private const float RowHeight = 100f;

    /// <summary>From one switch row to the next: a little less than a row's height, so that every switch fits over the reset.</summary>
    private const float RowStep = 92f;
    private const float FontSize = 44f;

    public static SettingsParts Build(SceneObject canvas)
    {
        var root = PanelParts.Layer(canvas, "Settings");
        var settings = root.Add(new Settings());
        var desktop = root.Add(new DesktopSettings());
        var remapper = root.Add(new KeyRemapper());

        // The panel dims and blocks everything under it while it is open.
        var panel = PanelParts.Overlay(root, "SettingsPanel", Dim);
        remapper._panel = panel;

        // As tall as the menu's panels, so that its texts read as large as theirs in a short window.
        var card = PanelParts.Card(panel, "SettingsCard", Vector2.Zero, MenuPanelContent.CardSize, Card, 0.05f);
        PanelParts.Label(card, "SettingsTitle", "SETTINGS", new Vector2(0, 630), new Vector2(600, 100), 72, Ink);
        var close = PanelParts.Button(card, "SettingsClose", "close", new Vector2(390, 630), new Vector2(100, 100), Ink, () => panel.SetActive(false));
        close.Object.Get<UiImage>()!.Rounding = 0.5f;

        var y = 500f;
        var music = PanelParts.Button(card, "MusicToggle", "music", new Vector2(-370, y), new Vector2(110, 110), Ink,
            settings.MutedMusic, () => settings.Setup(Settings.MusicEntry));
        PanelParts.Label(card, "MusicCaption", "MUSIC", new Vector2(-200, y), new Vector2(200, 60), FontSize, Ink, TextAlign.Left);
        desktop._musicSlider = Slider(card, "MusicVolume", new Vector2(200, y));
        y -= RowHeight + 25f;
        var sound = PanelParts.Button(card, "SoundToggle", "sound", new Vector2(-370, y), new Vector2(110, 110), Ink,
            settings.MutedSound, () => settings.Setup(Settings.SoundEntry));
        PanelParts.Label(card, "SoundCaption", "SOUND", new Vector2(-200, y), new Vector2(200, 60), FontSize, Ink, TextAlign.Left);
        desktop._soundSlider = Slider(card, "SoundVolume", new Vector2(200, y));
        settings.image = [music.Object.Get<UiImage>(), sound.Object.Get<UiImage>()];

        y -= RowHeight + 15f;
        desktop._fullscreen = Row(card, "FullscreenToggle", "FULL SCREEN  (F11)", y, desktop.ToggleFullscreen);
        y -= RowStep;
        desktop._vsync = Row(card, "VsyncToggle", "VSYNC", y, desktop.ToggleVSync);
        y -= RowStep;
        desktop._frameCap = Row(card, "FrameCapButton", "FRAME CAP", y, desktop.NextFrameCap);
        y -= RowStep;
        desktop._reducedFlashing = Row(card, "ReducedFlashingToggle", "REDUCED FLASHING", y, desktop.ToggleReducedFlashing);
        y -= RowStep;
        desktop._ghost = Row(card, "GhostToggle", "DAILY RUN GHOST", y, desktop.ToggleGhost);
        y -= RowStep;
        desktop._analytics = Row(card, "AnalyticsToggle", "LOCAL ANALYTICS", y, desktop.ToggleAnalytics);

        y -= RowStep - 5f;
        PanelParts.Label(card, "KeysCaption", "STEERING KEYS", new Vector2(0, y), new Vector2(800, 60), FontSize, Soft);
        y -= RowStep - 5f;
        string[] names = ["KeySteerBinding", "KeyAimLeftBinding", "KeyAimRightBinding"];
        string[] captions = ["HOLD TO AIM", "AIM LEFT", "AIM RIGHT"];
        for (var i = 0; i < names.Length; i++)
        {
            var index = i;
            remapper._buttons[i] = Row(card, names[i], captions[i], y, () => remapper.Listen(index));
            y -= RowStep;
        }

        var question = root.Add(new ResetQuestion { _settings = settings, _afterReset = [desktop.ApplyAll, remapper.Refresh] });
        var reset = PanelParts.Button(card, "ResetProgress", null, new Vector2(0, -660), new Vector2(560, 96), Danger, question.Ask);
        PanelParts.Label(reset.Object, "ResetLabel", "RESET PROGRESS", Vector2.Zero, new Vector2(540, 100), 48, Ink);
        question._resetButton = reset.Object;
        question._question = ResetPanel(panel, question);

        // The gear belongs to the main menu, so it leaves with the menu when the run starts. It keeps to
        // the window's top right corner, clear of every panel's close button, which the panels' cards keep inside them.
        var menu = canvas.FindChild("MainMenu") ?? canvas;
        var gear = PanelParts.Button(menu, "SettingsButton", "gear", new Vector2(-90, -90), new Vector2(130, 130), Ink, () => panel.SetActive(true));
        PanelParts.Anchored(gear, UiAnchor.TopRight);
        return new SettingsParts(settings, panel, remapper, question);
    }

    /// <summary>Over the settings, the question a reset asks first, like the quit question.</summary>
    private static SceneObject ResetPanel(SceneObject settingsPanel, ResetQuestion question)
    {
        var panel = PanelParts.Overlay(settingsPanel, "ResetPanel", Dim);
        var card = PanelParts.Card(panel, "ResetCard", new Vector2(0, 40), new Vector2(820, 700), Card, 0.08f);
        PanelParts.Label(card, "ResetTitle", "RESET ALL PROGRESS?", new Vector2(0, 240), new Vector2(780, 100), 68, Ink);
        PanelParts.Label(card, "ResetWarning", "Coins, keys, cars, best score, rewards", new Vector2(0, 140), new Vector2(780, 56), 40, Soft);
        PanelParts.Label(card, "ResetWarning2", "and missions are gone for good.", new Vector2(0, 84), new Vector2(780, 56), 40, Soft);
        var keep = PanelParts.Button(card, "ResetCancelButton", null, new Vector2(0, -60), new Vector2(560, 140), Keep, question.Cancel);
        PanelParts.Label(keep.Object, "ResetCancelLabel", "KEEP PROGRESS", Vector2.Zero, new Vector2(540, 120), 60, Ink);
        var confirm = PanelParts.Button(card, "ResetConfirmButton", null, new Vector2(0, -230), new Vector2(560, 140), Danger, question.Confirm);
        PanelParts.Label(confirm.Object, "ResetConfirmLabel", "RESET", Vector2.Zero, new Vector2(540, 120), 60, Ink);
        return panel;
    }

    /// <summary>A caption on the left and a button on the right whose label and colour the settings keep up to date.</summary>
    private static UiButton Row(SceneObject card, string name, string caption, float y, Action onClick)
    {
        PanelParts.Label(card, name + "Caption", caption, new Vector2(CaptionX + 240, y), new Vector2(480, 60), FontSize, Ink, TextAlign.Left);
        var button = PanelParts.Button(card, name, null, new Vector2(ControlX, y), new Vector2(300, 84), Track, onClick);
        PanelParts.Label(button.Object, name + "Label", "", Vector2.Zero, new Vector2(290, 70), FontSize, Ink);
        return button;
    }

    /// <summary>A track with a gold fill and a round knob; the whole track takes presses and drags.</summary>
    private static UiSlider Slider(SceneObject card, string name, Vector2 position)
    {
        var obj = new SceneObject(name, card);
        obj.Add(new UiRect { AnchoredPosition = position, Size = new Vector2(440, 70) });
        obj.Add(new UiImage { Tint = Color.Clear });
        var track = PanelParts.Picture(obj, name + "Track", null, Vector2.Zero, new Vector2(440, 22), Track, 0.5f);
        track.Object.Get<UiRect>()!.RaycastTarget = false;
        var fill = PanelParts.Picture(obj, name + "Fill", null, Vector2.Zero, new Vector2(440, 22), Gold, 0.5f);
        fill.Object.Get<UiRect>()!.RaycastTarget = false;
        var knob = PanelParts.Picture(obj, name + "Knob", null, Vector2.Zero, new Vector2(56, 56), Ink, 0.5f);
        knob.Object.Get<UiRect>()!.RaycastTarget = false;
        return obj.Add(new UiSlider { Fill = fill.Object.Get<UiRect>(), Knob = knob.Object.Get<UiRect>(), Step = 0.05f });
    }
}
