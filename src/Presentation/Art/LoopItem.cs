using VorelRunner.Engine.Scene;

namespace VorelRunner.Presentation.Art;

/// <summary>One scrolling copy of a scenery strip: its node, how fast it moves against the track, and where it wraps.</summary>
/// <param name="Node">The copy's scene node.</param>
/// <param name="Parallax">Metres moved per metre run, 0.05 to 1.</param>
/// <param name="LoopSpan">How far the copy jumps ahead when it wraps, at least 32.</param>
/// <param name="FrontLimit">The local z behind which the copy wraps.</param>
public readonly record struct LoopItem(Node Node, float Parallax, float LoopSpan, float FrontLimit);
