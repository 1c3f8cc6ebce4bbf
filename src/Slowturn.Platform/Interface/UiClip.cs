using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>Its rectangle's descendants are drawn only inside it: a window onto a strip that is longer than the window.</summary>
public sealed class UiClip : Component
{
}
