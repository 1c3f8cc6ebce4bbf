using Slowturn.Platform.Interface;

namespace Slowturn.Game.Flow;

/// <summary>
/// How a control that cannot be pressed looks: the one place that says so, for every panel. A press on
/// it still reaches its refusal (<see cref="UiButton.OnRefused"/>), which says why.
/// </summary>
public static class ControlLook
{
    public const float DisabledOpacity = 0.45f;

    /// <summary>Makes <paramref name="button"/> pressable or not, and look it.</summary>
    public static void SetUsable(UiButton? button, bool usable)
    {
        if (button == null)
            return;
        button.Interactable = usable;
        if (button.Object.Get<UiImage>() is { } image)
            image.Opacity = usable ? 1f : DisabledOpacity;
    }
}
