namespace Slowturn.Platform.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
