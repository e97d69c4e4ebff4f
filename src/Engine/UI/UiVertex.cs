using System.Numerics;

namespace VorelRunner.Engine.UI;

/// <summary>One corner of a UI triangle: window pixels (origin bottom-left, y up), texture UV and colour.</summary>
public record struct UiVertex(Vector2 Position, Vector2 Uv, Vector4 Color);
