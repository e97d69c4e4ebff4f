using VorelRunner.Engine.Graphics;

namespace VorelRunner.Engine.UI;

/// <summary>
/// One glyph rasterised at one pixel size, as it lies in an atlas page: the page, its UV rectangle
/// and where its bitmap sits relative to the pen on the baseline (pixels, y up).
/// </summary>
public readonly record struct FontGlyph(Texture2D Page, UiRect Uv, int OffsetX, int OffsetY, int Width, int Height);
