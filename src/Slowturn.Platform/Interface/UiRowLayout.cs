using System.Numerics;
using Slowturn.Platform.Scene;

namespace Slowturn.Platform.Interface;

/// <summary>
/// Lines up the child rectangles of its rectangle from left to right, <see cref="Spacing"/> apart
/// centre to centre, the first at <see cref="First"/>. It arranges them again whenever children
/// come or go, so copies made under it fall into the row on the frame they are made.
/// </summary>
public sealed class UiRowLayout : Component
{
    public float Spacing { get; set; } = 100f;
    public Vector2 First { get; set; }

    private int arranged = -1;

    protected internal override void OnFrame()
    {
        if (Object.Children.Count != arranged)
            Arrange();
    }

    public void Arrange()
    {
        var children = Object.Children;
        arranged = children.Count;
        var slot = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Get<UiRect>() is not { } rect)
                continue;
            rect.AnchoredPosition = First + new Vector2(Spacing * slot, 0);
            slot++;
        }
    }
}
