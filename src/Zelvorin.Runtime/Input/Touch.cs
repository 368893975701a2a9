using System.Numerics;

namespace Zelvorin.Runtime.Input;

/// <summary>One touch point in this frame, in screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, float Pressure);
