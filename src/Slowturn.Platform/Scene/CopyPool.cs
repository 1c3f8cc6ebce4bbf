namespace Slowturn.Platform.Scene;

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
