using System.Numerics;

namespace VorelRunner.Engine.UI;

/// <summary>One pointer event: which pointer (−1 the mouse, else a finger id) and where, in window pixels.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 Position);
