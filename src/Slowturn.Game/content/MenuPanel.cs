using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>
/// A panel opened from a menu: <see cref="Panel"/> is the full-screen layer that dims and blocks what
/// lies under it (hidden until opened), <see cref="Card"/> the visible card with its title and close
/// control, and <see cref="Content"/> the empty area of the card where the panel's own builder puts
/// what the panel holds.
/// </summary>
internal sealed record MenuPanel(SceneObject Panel, SceneObject Card, SceneObject Content, UiButton Close);
