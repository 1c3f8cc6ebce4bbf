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

/// <summary>
/// Released copies waiting to be taken again, one stack per template. A copy comes out exactly as a
/// new copy of its template would be (see <see cref="TemplateCopier.Refresh"/>); one whose tree was
/// changed while it lived is let go instead.
/// </summary>
internal sealed class CopyPool
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> waiting = new();

    public SceneObject? Take(SceneObject template)
    {
        if (!waiting.TryGetValue(template, out var stack))
            return null;
        while (stack.TryPop(out var copy))
        {
            if (TemplateCopier.Refresh(template, copy))
                return copy;
        }
        return null;
    }

    /// <summary>Room for <paramref name="count"/> copies of <paramref name="template"/> to wait, so that releasing them allocates nothing.</summary>
    public void MakeRoom(SceneObject template, int count)
    {
        if (!waiting.TryGetValue(template, out var stack))
            waiting[template] = stack = new Stack<SceneObject>(count);
        stack.EnsureCapacity(count);
    }

    public int Waiting(SceneObject template) => waiting.TryGetValue(template, out var stack) ? stack.Count : 0;

    public void Return(SceneObject copy)
    {
        var template = copy.Pooled!.Template;
        if (!copy.HasShapeOf(template))
            return;
        if (!waiting.TryGetValue(template, out var stack))
            waiting[template] = stack = new Stack<SceneObject>(32);
        stack.Push(copy);
    }

    /// <summary>Lets every waiting copy go: a new scene brings its own templates.</summary>
    public void Clear() => waiting.Clear();
}
