using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Interface;

/// <summary>
/// The one look of each control state, for every control alike: a hovered control grows a little and
/// its own image lightens, a pressed one sinks and darkens with everything on it, a disabled one greys
/// with its icons and its label fades. The focus ring round a control follows the control's size.
/// </summary>
public static class ControlLook
{
    public const float HoverScale = 1.05f;
    public const float PressScale = 0.95f;

    private const float HoverLighten = 0.14f;
    private const float PressDarken = 0.78f;

    /// <summary>How much larger than itself a control in <paramref name="state"/> is drawn, about its centre.</summary>
    public static float Scale(ControlState state) => state switch
    {
        ControlState.Hovered => HoverScale,
        ControlState.Pressed => PressScale,
        _ => 1f,
    };

    /// <summary>
    /// The tint of an image on a control in <paramref name="state"/>; <paramref name="own"/> is the control's
    /// own image, which alone lightens under the mouse. A disabled control's images grey but keep their
    /// cover: a picture drawn in layers (a coin) would show each layer through the next if it faded.
    /// </summary>
    public static Color Tint(Color tint, ControlState state, bool own) => state switch
    {
        ControlState.Hovered when own => Mix(tint, Color.White with { A = tint.A }, HoverLighten),
        ControlState.Pressed => tint.Scaled(PressDarken),
        ControlState.Disabled => Greyed(tint),
        _ => tint,
    };

    /// <summary>A label's colour on a control in <paramref name="state"/>.</summary>
    public static Color TextColor(Color color, ControlState state) => state switch
    {
        ControlState.Pressed => color.Scaled(PressDarken),
        ControlState.Disabled => color with { A = (byte)(color.A * 55 / 100) },
        _ => color,
    };

    /// <summary>Mostly grey and darker: plainly not for pressing, yet still read.</summary>
    private static Color Greyed(Color c)
    {
        var grey = (byte)((c.R * 30 + c.G * 59 + c.B * 11) / 100);
        return Mix(c, new Color(grey, grey, grey, c.A), 0.75f).Scaled(0.7f);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);
}
