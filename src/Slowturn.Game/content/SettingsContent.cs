using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Content;

/// <summary>
/// The settings: a gear on the main menu opens a panel with the music and sound toggles and the reset of
/// all saved progress. The settings component sits on an object that is always active, because it sets
/// up the sound at the scene's first frame whether or not the panel is ever opened.
/// </summary>
internal static class SettingsContent
{
    private static readonly Color Card = Color.Hex("#2b3a55");
    private static readonly Color Dim = Color.Hex("#000000a0");
    private static readonly Color Danger = Color.Hex("#e8463c");
    private static readonly Color Ink = Color.White;

    public static Settings Build(SceneObject canvas)
    {
        var root = PanelParts.Group(canvas, "Settings", Vector2.Zero, UiRect.CanvasSize);
        var settings = root.Add(new Settings());

        // The panel dims and blocks everything under it while it is open.
        var panel = PanelParts.Overlay(root, "SettingsPanel", Dim);

        var card = PanelParts.Picture(panel, "SettingsCard", null, new Vector2(0, 100), new Vector2(760, 820), Card, 0.08f).Object;
        PanelParts.Label(card, "SettingsTitle", "SETTINGS", new Vector2(0, 320), new Vector2(600, 100), 72, Ink);

        var music = PanelParts.Button(card, "MusicToggle", "music", new Vector2(-150, 110), new Vector2(200, 200), Ink,
            settings.MutedMusic, () => settings.Setup(Settings.MusicEntry));
        PanelParts.Label(card, "MusicCaption", "MUSIC", new Vector2(-150, -30), new Vector2(240, 60), 44, Ink);
        var sound = PanelParts.Button(card, "SoundToggle", "sound", new Vector2(150, 110), new Vector2(200, 200), Ink,
            settings.MutedSound, () => settings.Setup(Settings.SoundEntry));
        PanelParts.Label(card, "SoundCaption", "SOUND", new Vector2(150, -30), new Vector2(240, 60), 44, Ink);
        settings.image = [music.Object.Get<UiImage>(), sound.Object.Get<UiImage>()];

        var reset = PanelParts.Button(card, "ResetProgress", null, new Vector2(0, -230), new Vector2(560, 120), Danger, settings.ResetKey);
        PanelParts.Label(reset.Object, "ResetLabel", "RESET PROGRESS", Vector2.Zero, new Vector2(540, 100), 48, Ink);

        var close = PanelParts.Button(card, "SettingsClose", "close", new Vector2(320, 350), new Vector2(100, 100), Ink, () => panel.SetActive(false));
        close.Object.Get<UiImage>()!.Rounding = 0.5f;

        // The gear belongs to the main menu, so it leaves with the menu when the run starts.
        var menu = canvas.FindChild("MainMenu") ?? canvas;
        PanelParts.Button(menu, "SettingsButton", "gear", new Vector2(440, 700), new Vector2(130, 130), Ink, () => panel.SetActive(true));
        return settings;
    }
}
