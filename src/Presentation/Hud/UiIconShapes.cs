/*
 * Decides for a single point whether it belongs to an icon's glyph. UiSprites.MakeIcon asks nine
 * times per pixel and turns the hits into alpha, so the tests run often and keep no state. Inside
 * works out the absolute coordinates and the radius once and passes them to one test per icon, and
 * these combine boxes, rings and the triangle, segment and rounded-square helpers of UiSprites.
 * Using the absolute x makes a part symmetric about the vertical axis.
 */
namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The icon glyphs as shape tests in icon space (−1 to 1, y up); every bound is inclusive unless
/// written strictly. Stateless.
/// </summary>
internal static class UiIconShapes
{
    private const float Deg = 180f / MathF.PI;

    public static bool Inside(Icon icon, float x, float y)
    {
        float ax = MathF.Abs(x);
        float ay = MathF.Abs(y);
        float r = MathF.Sqrt((x * x) + (y * y));
        // A value without an arm is false everywhere, which makes its sprite fully transparent.
        // The coin is a disc with a thin ring and a square centre cut out.
        return icon switch
        {
            Icon.Play => UiSprites.InTriangle(x, y, -0.42f, -0.64f, -0.42f, 0.64f, 0.7f, 0f),
            Icon.Shop => Shop(x, y, ax),
            Icon.Gear => Gear(x, y, r),
            Icon.Pause => ay <= 0.62f && ax >= 0.14f && ax <= 0.5f,
            Icon.Back => UiSprites.Segment(x, y, 0.3f, 0.62f, -0.32f, 0f) <= 0.14f
                || UiSprites.Segment(x, y, -0.32f, 0f, 0.3f, -0.62f) <= 0.14f,
            Icon.Home => Home(x, y, ax),
            Icon.Retry => Retry(x, y, r),
            Icon.Lock => Lock(x, y, ax),
            Icon.Coin => r <= 0.92f && !(r >= 0.66f && r <= 0.74f) && !(ax <= 0.22f && ay <= 0.22f),
            Icon.Music => Music(x, y),
            Icon.Sound => Sound(x, y, ay),
            Icon.Camera => Camera(x, y, ax),
            Icon.Trophy => Trophy(x, y, ax),
            Icon.Share => Share(x, y, ax),
            Icon.Magnet => Magnet(x, y, ax, r),
            Icon.Shield => Shield(x, y, ax),
            Icon.Spring => Spring(x, y, ax),
            Icon.Overdrive => UiSprites.InTriangle(x, y, 0.3f, 0.86f, -0.48f, -0.08f, 0.1f, -0.08f)
                || UiSprites.InTriangle(x, y, -0.1f, 0.08f, 0.48f, 0.08f, -0.3f, -0.86f),
            _ => false,
        };
    }

    private static bool Shop(float x, float y, float ax)
    {
        bool bag = UiSprites.RoundedDistance(x, y + 0.24f, 0.62f, 0.12f) <= 0f && y >= -0.7f && y <= 0.22f && ax <= 0.62f;
        // The handle is the upper half of a ring centred on the bag's top edge, y = 0.22, so its
        // feet stand on the bag and its top reaches 0.56.
        float h = MathF.Sqrt((x * x) + ((y - 0.22f) * (y - 0.22f)));
        return bag || (h >= 0.2f && h <= 0.34f && y >= 0.22f);
    }

    private static bool Gear(float x, float y, float r)
    {
        // The cosine peaks eight times a turn, giving a tooth every 45°. It stays above 0.15 for
        // about 10° either side of a peak, so teeth are some 20° wide; raising the threshold
        // narrows them.
        float outer = MathF.Cos(8f * MathF.Atan2(y, x)) > 0.15f ? 0.8f : 0.6f;
        return r >= 0.27f && r <= outer;
    }

    private static bool Home(float x, float y, float ax)
    {
        bool roof = UiSprites.InTriangle(x, y, 0f, 0.76f, -0.82f, 0.02f, 0.82f, 0.02f);
        bool walls = ax <= 0.56f && y >= -0.72f && y <= 0.05f;
        // The door needs no lower bound: it is only cut out of the walls, which end at -0.72.
        bool door = ax <= 0.15f && y <= -0.22f;
        return (roof || walls) && !door;
    }

    private static bool Retry(float x, float y, float r)
    {
        // The ring is open between 15° and 80°. The arrowhead's base lies on the 80° ray from
        // radius 0.24 to 0.78, centred on the band's middle at 0.51, and its tip points clockwise
        // into the gap. Moving the gap's end or the band means working out the three corners
        // again.
        float angle = MathF.Atan2(y, x) * Deg;
        bool arc = r >= 0.42f && r <= 0.6f && !(angle > 15f && angle < 80f);
        return arc || UiSprites.InTriangle(x, y, 0.13544561f, 0.76815003f, 0.041675568f, 0.23635381f, 0.42339522f, 0.44321153f);
    }

    private static bool Lock(float x, float y, float ax)
    {
        bool keyhole = MathF.Sqrt((x * x) + ((y + 0.3f) * (y + 0.3f))) <= 0.11f;
        bool body = ax <= 0.56f && y >= -0.72f && y <= 0.06f && !keyhole;
        float s = MathF.Sqrt((x * x) + ((y - 0.06f) * (y - 0.06f)));
        return body || (s >= 0.24f && s <= 0.4f && y >= 0.06f);
    }

    private static bool Music(float x, float y)
    {
        // Dividing by the half-axes 0.3 and 0.21 turns the note head's ellipse into a unit circle;
        // its right end at x = 0.1 overlaps the stem.
        float hx = (x + 0.2f) / 0.3f;
        float hy = (y + 0.5f) / 0.21f;
        bool head = (hx * hx) + (hy * hy) <= 1f;
        bool stem = x >= 0.02f && x <= 0.14f && y >= -0.5f && y <= 0.66f;
        return head || stem || UiSprites.Segment(x, y, 0.1f, 0.62f, 0.52f, 0.3f) <= 0.1f;
    }

    private static bool Sound(float x, float y, float ay)
    {
        bool box = x >= -0.72f && x <= -0.36f && ay <= 0.22f;
        // The half-height grows from 0.22, flush with the box, to 0.4 × 0.85 + 0.22 = 0.56 at the
        // mouth.
        bool cone = x >= -0.36f && x <= 0.04f && ay <= ((x + 0.36f) * 0.85f) + 0.22f;
        if (box || cone)
        {
            return true;
        }

        if (x <= 0.04f)
        {
            return false;
        }

        // The waves are two arcs around the middle of the cone's mouth, kept within 48° above and
        // below the axis.
        float dx = x - 0.04f;
        float q = MathF.Sqrt((dx * dx) + (y * y));
        bool inAngle = MathF.Abs(MathF.Atan2(y, dx)) * Deg < 48f;
        return inAngle && ((q >= 0.28f && q <= 0.4f) || (q >= 0.56f && q <= 0.68f));
    }

    private static bool Camera(float x, float y, float ax)
    {
        // The last term adds the distances to the nearest side and to the nearest horizontal edge;
        // asking for 0.14 cuts each corner at 45°.
        bool body = ax <= 0.8f && y >= -0.56f && y <= 0.34f && (0.8f - ax) + MathF.Min(y + 0.56f, 0.34f - y) >= 0.14f;
        bool finder = x >= -0.36f && x <= 0.14f && y >= 0.3f && y <= 0.54f;
        float l = MathF.Sqrt((x * x) + ((y + 0.11f) * (y + 0.11f)));
        return (body || finder) && !(l >= 0.2f && l <= 0.35f);
    }

    private static bool Trophy(float x, float y, float ax)
    {
        bool cup = y >= -0.06f && y <= 0.66f && ax <= 0.16f + (0.34f * MathF.Sqrt(Math.Clamp((y + 0.06f) / 0.72f, 0f, 1f)));
        // Measuring from ax = 0.5 draws both handles with one ring; the ax > 0.42 test drops the
        // part that would run into the cup.
        float hx = ax - 0.5f;
        float hy = y - 0.36f;
        float hd = MathF.Sqrt((hx * hx) + (hy * hy));
        bool handles = ax > 0.42f && hd >= 0.12f && hd <= 0.22f;
        bool stem = y >= -0.42f && y <= -0.06f && ax <= 0.08f;
        // The foot is 0.4 wide each side down to y = -0.5, then narrows at 45° to 0.24 at its
        // base.
        bool foot = y >= -0.66f && y <= -0.42f && ax <= 0.4f - MathF.Max(-0.5f - y, 0f);
        return cup || handles || stem || foot;
    }

    private static bool Share(float x, float y, float ax)
    {
        bool head = UiSprites.InTriangle(x, y, 0f, 0.76f, -0.36f, 0.34f, 0.36f, 0.34f);
        bool shaft = y >= -0.3f && y <= 0.4f && ax <= 0.09f;
        bool tray = y >= -0.66f && ((ax <= 0.6f && y <= -0.52f) || (ax >= 0.46f && ax <= 0.6f && y <= 0.02f));
        return head || shaft || tray;
    }

    // A horseshoe standing on its poles; the bright gap marks the pole pieces, so the shape reads as a
    // magnet and not as an arch.
    private static bool Magnet(float x, float y, float ax, float r)
    {
        bool bow = y >= 0f && r >= 0.3f && r <= 0.68f;
        // The legs span the same 0.3 to 0.68 as the bow's radii, so the two join flush at y = 0;
        // change them together.
        bool legs = y < 0f && y >= -0.72f && ax >= 0.3f && ax <= 0.68f && !(y <= -0.36f && y >= -0.46f);
        return bow || legs;
    }

    // A heater shield with a hollow centre line, so it does not read as a plain blob at small sizes.
    private static bool Shield(float x, float y, float ax)
    {
        // Both branches give 0.64 at y = 0.1, so the side has no step, and the width falls to 0 at
        // y = -0.8. The clamp keeps the root defined for points below the tip.
        float half = y >= 0.1f ? 0.64f : 0.64f * MathF.Sqrt(Math.Clamp((y + 0.8f) / 0.9f, 0f, 1f));
        bool outline = y <= 0.74f && y >= -0.8f && ax <= half;
        bool rib = ax <= 0.07f && y <= 0.5f && y >= -0.5f;
        return outline && !rib;
    }

    // A coil of four turns between two plates.
    private static bool Spring(float x, float y, float ax)
    {
        bool plates = ax <= 0.62f && (MathF.Abs(y - 0.7f) <= 0.08f || MathF.Abs(y + 0.7f) <= 0.08f);
        bool coil = false;
        for (int i = 0; i < 4; i++)
        {
            // Each turn starts where the last one ended, on alternating sides: y runs -0.62,
            // -0.31, 0, 0.31 and ends at 0.62, the inner edge of the upper plate.
            float y0 = -0.62f + (i * 0.31f);
            float x0 = (i % 2 == 0) ? -0.5f : 0.5f;
            coil |= UiSprites.Segment(x, y, x0, y0, -x0, y0 + 0.31f) <= 0.1f;
        }

        return plates || coil;
    }
}
