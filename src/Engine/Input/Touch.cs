using System.Numerics;

namespace Tianqiong.Engine.Input;

/// <summary>One finger this frame: position in pixels from the bottom-left, movement since last frame.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
