namespace VorelRunner.Engine.Graphics;

/// <summary>A request to draw one material over the whole of a render texture.</summary>
public readonly record struct FullScreenPass(Material Material, RenderTexture Target);
