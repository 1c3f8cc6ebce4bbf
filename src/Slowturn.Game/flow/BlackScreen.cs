using Slowturn.Platform.Animation;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;

namespace Slowturn.Game.Flow;

/// <summary>
/// The black overlay of scene transitions, driven by its animator: the trigger "Start" (a level
/// transition) fades it in, and the flag "Off" turning true fades it out. Both panel operations that
/// set the flag set it to true and nothing sets it back, so the fade out plays once.
/// </summary>
public sealed class BlackScreen : Component
{
    internal Animator? _animator;
    internal UiImage? _image;
    internal float _fadeSeconds = 0.5f;

    private bool wasOff;

    protected override void OnFrame()
    {
        if (_animator == null || _image == null)
            return;
        if (_animator.ConsumeTrigger(LevelSelection.StartTrigger))
            Engine.Tweens.Fade(_image, 1f, _fadeSeconds);
        var off = _animator.GetBool(UIController.BlackScreenFlag);
        if (off && !wasOff)
            Engine.Tweens.Fade(_image, 0f, _fadeSeconds);
        wasOff = off;
    }
}
