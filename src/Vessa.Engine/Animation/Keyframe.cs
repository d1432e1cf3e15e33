namespace Vessa.Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes arriving and leaving (value per second).</summary>
/// <param name="Time">The key's time in seconds.</param>
/// <param name="Value">The value at the key.</param>
/// <param name="InTangent">The slope arriving at the key.</param>
/// <param name="OutTangent">The slope leaving the key.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
