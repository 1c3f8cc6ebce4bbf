using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Interface;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Tweens;

namespace Slowturn.Game.Flow;

/// <summary>
/// The celebration of a new best: when its label comes into view the label lands big and settles,
/// sparks fly out of it and fade, and the fanfare plays. It runs on the engine clock, which goes on
/// after the crash has stopped the world.
/// </summary>
public sealed class BestBurst : Component
{
    internal UiRect[] _sparks = [];

    /// <summary>How far the sparks fly, in canvas units.</summary>
    internal float _reach = 380f;

    internal float _seconds = 1.1f;

    /// <summary>A glow behind the label that swells and fades with the sparks.</summary>
    internal UiImage? _glow;

    protected override void OnActivated()
    {
        AudioManager.instance?.Play(SoundNames.NewBest);
        Object.LocalScale = new Vector3(1.8f);
        Engine.Tweens.Scale(Object, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        for (var i = 0; i < _sparks.Length; i++)
        {
            var spark = _sparks[i];
            var angle = 2f * MathF.PI * i / _sparks.Length;
            // Wider than tall, as the label is.
            var to = new Vector2(MathF.Cos(angle) * _reach, MathF.Sin(angle) * _reach * 0.55f);
            spark.AnchoredPosition = Vector2.Zero;
            spark.Object.SetActive(true);
            Engine.Tweens.MoveAnchored(spark, to, _seconds).SetEase(Ease.OutQuad);
            if (spark.Object.Get<UiImage>() is { } image)
            {
                image.Opacity = 1f;
                Engine.Tweens.Fade(image, 0f, _seconds * 0.6f).SetDelay(_seconds * 0.4f);
            }
        }
        if (_glow != null)
        {
            _glow.Opacity = 0.45f;
            _glow.Object.LocalScale = new Vector3(0.6f);
            Engine.Tweens.Scale(_glow.Object, new Vector3(1.4f), _seconds);
            Engine.Tweens.Fade(_glow, 0f, _seconds);
        }
    }
}
