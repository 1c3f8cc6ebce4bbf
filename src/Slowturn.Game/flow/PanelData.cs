using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>A panel that slides out of view: how far, and which way.</summary>
public sealed class PanelData : Component
{
    internal float hidingPosition;
    internal UiRect? mainTransform;
    internal bool horizontalOffset = true;

    protected override void OnCreated() => mainTransform = Object.Get<UiRect>();
}
