namespace Slowturn.Game.Flow;

/// <summary>One step of a pulse: the uniform scale to reach and how long it takes.</summary>
public readonly record struct FloatDataScale(float size, float time);
