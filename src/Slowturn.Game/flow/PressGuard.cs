using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// Keeps a panel that opens in the middle of play from taking a press meant for the game: from the
/// moment the panel shows, a blocker over its controls takes every press until the pointer has been
/// up for <see cref="_armSeconds"/>. A steering tap that lands just as the run ends cannot restart it
/// or open a chest.
/// </summary>
public sealed class PressGuard : Component
{
    internal SceneObject? _blocker;
    internal float _armSeconds = 0.35f;

    protected override void OnActivated()
    {
        if (_blocker == null)
            return;
        _blocker.SetActive(true);
        StartRoutine(Arm());
    }

    private IEnumerator<Wait> Arm()
    {
        var upSince = double.NaN;
        while (true)
        {
            var now = Engine.Time.Now;
            if (Engine.Pointer.IsDown)
                upSince = double.NaN;
            else if (double.IsNaN(upSince))
                upSince = now;
            if (!double.IsNaN(upSince) && now - upSince >= _armSeconds - 1e-6)
                break;
            yield return Wait.NextFrame;
        }
        _blocker!.SetActive(false);
    }
}
