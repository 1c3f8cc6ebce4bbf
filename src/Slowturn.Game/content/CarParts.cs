using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>What the main scene's builders hand each other.</summary>
internal sealed record CarParts(SceneObject Car, Car.CarMove Move);
