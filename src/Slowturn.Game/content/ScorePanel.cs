using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>The labels of the in-run score panel, handed to the components that write them.</summary>
internal sealed record ScorePanel(SceneObject Root, UiText Score, UiText ScoreShadow, UiText Best, UiText RunCoins, UiText TotalCoins);
