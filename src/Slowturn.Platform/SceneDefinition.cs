namespace Slowturn.Platform;

/// <summary>A scene: a name, a build index and the content code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<SceneBuilder> Build);
