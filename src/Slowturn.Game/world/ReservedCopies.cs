using Slowturn.Platform.Scene;

namespace Slowturn.Game.World;

/// <summary>How many spare copies of one template wait when the scene has settled.</summary>
public sealed class ReservedCopies
{
    public SceneObject? template;
    public int count;
}
