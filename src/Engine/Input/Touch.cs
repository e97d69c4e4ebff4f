using System.Numerics;

namespace VorelRunner.Engine.Input;

/// <summary>One finger this frame, in screen pixels with the origin bottom-left and y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
