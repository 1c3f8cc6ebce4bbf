using System.Text.Json.Serialization;

namespace Slowturn.Hosting;

/// <summary>window.json's reader and writer, made as the game is compiled: the native Linux build has no run-time reflection for JSON.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
