using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// A run of indices in a draw list that share one texture (null: plain white, so only the vertex
/// colours show).
/// </summary>
public readonly record struct UiBatch(Texture2D? Texture, int FirstIndex, int IndexCount);
