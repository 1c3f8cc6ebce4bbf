using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>The main menu's start widget: a press on it starts the run.</summary>
public sealed class MainMenuButtons : Component, IPointerDownHandler
{
    public static readonly EventChannel StartGameLoop = new("StartGameLoop");

    public void OnPointerDown(PointerEvent pointer) => StartGameLoop.Raise();
}
