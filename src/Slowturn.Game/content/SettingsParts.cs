using Slowturn.Game.Core;
using Slowturn.Game.Flow;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Content;

/// <summary>The settings panel's parts, handed to the pause panel that also opens it.</summary>
internal sealed record SettingsParts(Settings Settings, SceneObject Panel, KeyRemapper Remapper, ResetQuestion Reset);
