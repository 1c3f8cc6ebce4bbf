using Slowturn.Platform.Scene;

namespace Slowturn.Platform;

/// <summary>Handed to a scene's content code: the roots it adds become the scene's objects.</summary>
public sealed class SceneBuilder
{
    private readonly List<SceneObject> roots = new();

    internal SceneBuilder(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    internal IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a root object; its whole tree comes to life when the build is done.</summary>
    public SceneObject Add(SceneObject root)
    {
        roots.Add(root);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));
}
