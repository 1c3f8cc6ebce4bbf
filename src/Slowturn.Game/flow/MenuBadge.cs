using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>A badge on a menu button, shown while something waits behind it: a reward, a free spin, a mission reward.</summary>
public sealed class MenuBadge : Component
{
    private const double RefreshSeconds = 0.5;

    internal SceneObject? _badge;

    /// <summary>Whether something waits; read twice a second while the menu is on screen.</summary>
    internal Func<bool>? _waiting;

    protected override void OnActivated() => StartRoutine(Refresh());

    // From the next frame on: while the scene is being built, what the badge reads may not be in it yet.
    private IEnumerator<Wait> Refresh()
    {
        yield return Wait.For(0);
        while (true)
        {
            _badge?.SetActive(_waiting?.Invoke() ?? false);
            yield return Wait.For(RefreshSeconds);
        }
    }
}
