namespace Slowturn.Platform.Scene;

/// <summary>What a copy made to be reused remembers: its template, and the arrays and lists the copier made for it.</summary>
internal sealed class PooledCopy(SceneObject template)
{
    public SceneObject Template { get; } = template;

    /// <summary>Only these are filled again in place when the copy is reused; anything else its fields hold is copied anew.</summary>
    public List<object> OwnedContainers { get; } = new();

    public bool Owns(object container)
    {
        foreach (var owned in OwnedContainers)
        {
            if (ReferenceEquals(owned, container))
                return true;
        }
        return false;
    }
}
