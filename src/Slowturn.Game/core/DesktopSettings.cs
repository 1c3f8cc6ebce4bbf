using Slowturn.Platform.Audio;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Store;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.Core;

/// <summary>
/// The settings a desktop player expects beside the sound toggles: music and sound volumes, full
/// screen (also F11 and Alt+Enter), vsync and a frame cap, reduced flashing, the daily run's ghost and
/// the analytics switch.
/// Each is stored with the rest of the progress at once; the window reads the display ones from there.
/// The display switches show the state the window is really in, when there is a window: full screen
/// from the command line shows as on, and turning it off turns it off.
/// </summary>
public sealed class DesktopSettings : Component
{
    /// <summary>The frame caps offered, in order; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public const int DefaultFrameCap = 60;

    private static readonly Color On = Color.Hex("#43b649");
    private static readonly Color Off = Color.Hex("#5b6b85");

    internal UiSlider? _musicSlider;
    internal UiSlider? _soundSlider;
    internal UiButton? _fullscreen;
    internal UiButton? _vsync;
    internal UiButton? _frameCap;
    internal UiButton? _reducedFlashing;
    internal UiButton? _ghost;
    internal UiButton? _analytics;

    private PrefStore Prefs => Engine.Prefs;

    private (bool? Fullscreen, bool? VSync, int? FrameCap) shownDisplay;

    private bool ShownFullscreen => Engine.Display.Fullscreen ?? IsFullscreen(Prefs);

    private bool ShownVSync => Engine.Display.VSync ?? IsVSync(Prefs);

    private int ShownFrameCap => Engine.Display.FrameCap ?? FrameCap(Prefs);

    /// <summary>Volume in percent, 100 when never set.</summary>
    public static int Volume(PrefStore prefs, string key) => Math.Clamp(prefs.GetInt(key, 100), 0, 100);

    public static bool IsFullscreen(PrefStore prefs) => prefs.IsOne(PrefKeys.Fullscreen);

    public static bool IsVSync(PrefStore prefs) => prefs.GetInt(PrefKeys.VSync, 1) == 1;

    /// <summary>The stored frame cap; one that is not offered counts as the default.</summary>
    public static int FrameCap(PrefStore prefs)
    {
        var cap = prefs.GetInt(PrefKeys.FrameCap, DefaultFrameCap);
        return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : DefaultFrameCap;
    }

    public static bool IsReducedFlashing(PrefStore prefs) => prefs.IsOne(PrefKeys.ReducedFlashing);

    public static bool IsGhostShown(PrefStore prefs) => prefs.GetInt(PrefKeys.ShowGhost, 1) == 1;

    public static bool IsAnalyticsOn(PrefStore prefs) => prefs.GetInt(PrefKeys.Analytics, 1) == 1;

    protected override void OnCreated()
    {
        _musicSlider?.OnValueChanged.Add(value => SetVolume(PrefKeys.MusicVolume, value));
        _soundSlider?.OnValueChanged.Add(value => SetVolume(PrefKeys.SoundVolume, value));
    }

    protected override void OnFirstFrame() => ApplyAll();

    /// <summary>Applies and shows every stored value; also after a reset of all progress, which takes the settings back to their defaults.</summary>
    public void ApplyAll()
    {
        ApplyVolumes();
        Engine.Services.Journal.Enabled = IsAnalyticsOn(Prefs);
        Show();
    }

    protected override void OnFrame()
    {
        var keys = Engine.Keys;
        var alt = keys.IsDown(Key.LeftAlt) || keys.IsDown(Key.RightAlt);
        if (keys.WentDown(Key.F11) || (alt && keys.WentDown(Key.Enter)))
            ToggleFullscreen();
        // The window takes a changed setting at its next frame, or changes by itself (a launch full screen).
        var display = Engine.Display;
        if (shownDisplay != (display.Fullscreen, display.VSync, display.FrameCap))
            Show();
    }

    public void ToggleFullscreen() => Flip(PrefKeys.Fullscreen, ShownFullscreen);

    public void ToggleVSync() => Flip(PrefKeys.VSync, ShownVSync);

    public void ToggleReducedFlashing() => Flip(PrefKeys.ReducedFlashing, IsReducedFlashing(Prefs));

    public void ToggleGhost() => Flip(PrefKeys.ShowGhost, IsGhostShown(Prefs));

    public void ToggleAnalytics()
    {
        Flip(PrefKeys.Analytics, IsAnalyticsOn(Prefs));
        Engine.Services.Journal.Enabled = IsAnalyticsOn(Prefs);
    }

    /// <summary>The next frame cap of the list, round to the first after no cap.</summary>
    public void NextFrameCap()
    {
        var next = FrameCaps[(Array.IndexOf(FrameCaps, FrameCap(Prefs)) + 1) % FrameCaps.Length];
        Prefs.SetInt(PrefKeys.FrameCap, next);
        Show();
    }

    private void Flip(string key, bool current)
    {
        Prefs.SetInt(key, current ? 0 : 1);
        Show();
    }

    private void SetVolume(string key, float value)
    {
        Prefs.SetInt(key, (int)MathF.Round(value * 100f));
        ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        Engine.Audio.SetVolumes(Volume(Prefs, PrefKeys.MusicVolume) / 100f, Volume(Prefs, PrefKeys.SoundVolume) / 100f);
        foreach (var player in Engine.FindAll<AudioPlayer>(includeInactive: true))
            player.RefreshVolume();
    }

    /// <summary>Brings every control to the stored values.</summary>
    private void Show()
    {
        _musicSlider?.Show(Volume(Prefs, PrefKeys.MusicVolume) / 100f);
        _soundSlider?.Show(Volume(Prefs, PrefKeys.SoundVolume) / 100f);
        var display = Engine.Display;
        shownDisplay = (display.Fullscreen, display.VSync, display.FrameCap);
        ShowSwitch(_fullscreen, ShownFullscreen);
        ShowSwitch(_vsync, ShownVSync);
        ShowSwitch(_reducedFlashing, IsReducedFlashing(Prefs));
        ShowSwitch(_ghost, IsGhostShown(Prefs));
        ShowSwitch(_analytics, IsAnalyticsOn(Prefs) && Engine.Services.Journal.Allowed);
        var cap = ShownFrameCap;
        ShowLabel(_frameCap, cap == 0 ? "NO CAP" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
    }

    private static void ShowSwitch(UiButton? button, bool on) => ShowLabel(button, on ? "ON" : "OFF", on);

    private static void ShowLabel(UiButton? button, string text, bool on)
    {
        if (button == null)
            return;
        if (button.Object.Get<UiImage>() is { } image)
            image.Tint = on ? On : Off;
        if (button.Object.GetInChildren<UiText>(includeInactive: true) is { } label)
            label.Text = text;
    }
}
