using System.Numerics;
using Slowturn.Game.Core;
using Slowturn.Platform.Scene;
using Slowturn.Platform.Visual;

namespace Slowturn.Game.World;

/// <summary>
/// What a pickup leaves where it stood: a ring of sparks flying out and falling, and its worth
/// ("+5") rising and fading. One per scene, moved to each pickup in turn; it runs on the engine
/// clock, so that a pickup taken in slow motion still answers at once.
/// </summary>
public sealed class PickupBurst : Component
{
    internal SceneObject[] _sparks = [];
    internal WorldText? _label;
    internal float _duration = 0.8f;
    internal float _sparkSpeed = 3.2f;
    internal float _rise = 1.6f;

    private Color labelColor;
    private float age = -1f;

    /// <summary>Starts the burst at <paramref name="position"/> with <paramref name="text"/>; the "Pick Up" sound too when asked.</summary>
    public void Play(Vector3 position, string text, bool withSound)
    {
        Object.WorldPosition = position;
        age = 0f;
        if (_label != null)
        {
            if (labelColor == default)
                labelColor = _label.Color;
            _label.Text = text;
            _label.Color = labelColor;
        }
        foreach (var spark in _sparks)
        {
            spark.SetActive(true);
            spark.LocalPosition = Vector3.Zero;
            spark.LocalScale = Vector3.One;
        }
        if (withSound)
            AudioManager.instance?.Play(SoundNames.PickUp);
    }

    protected override void OnFrame()
    {
        if (age < 0f)
            return;
        age += DeltaTime;
        var t = Math.Clamp(age / _duration, 0f, 1f);
        for (var i = 0; i < _sparks.Length; i++)
        {
            var angle = i * MathF.Tau / _sparks.Length;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (_sparkSpeed * _duration * EaseOut(t));
            var lift = 1.2f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f));
            _sparks[i].LocalPosition = outward + new Vector3(0f, 0.6f + lift, 0f);
            _sparks[i].LocalScale = Vector3.One * (1f - t);
        }
        if (_label != null)
        {
            _label.Object.LocalPosition = new Vector3(0f, 2.4f + _rise * EaseOut(t), 0f);
            _label.Color = labelColor.WithAlpha(labelColor.A / 255f * (1f - t * t));
        }
        if (t >= 1f)
            Stop();
    }

    protected override void OnActivated() => Stop();

    private void Stop()
    {
        age = -1f;
        foreach (var spark in _sparks)
            spark.SetActive(false);
        if (_label != null)
            _label.Text = "";
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
