using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Interface;

public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 56f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
}
