/*
 * Builds the coin meshes, centred on the origin with their faces towards −z and +z. The sun, star
 * and snowflake coins take a capped disc from ClosedCoin, add a brighter emblem to both faces and
 * finish through Done. The copper coin needs a hole, so it lays its own quads around the ring.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;

namespace VorelRunner.Presentation.Art;

// The four coins: a disc with the theme's emblem raised on both faces, or the ink theme's cash coin.
public static partial class ThemeStyles
{
    private const int CopperSegments = 16;
    private const float CopperHalf = 0.045f;

    public static Mesh SunCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        // Sixteen points alternating between 0.22 and 0.12 give eight rays. The count must be
        // even, or two equal radii would meet where the ring closes.
        Relief(b, color * 1.15f, 0.05f, static (k, _) => k % 2 == 0 ? 0.22f : 0.12f, 16);
        return Done(b, "Sun Coin");
    }

    public static Mesh StarCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        // Ten alternating points make five tips, the first pointing straight up.
        Relief(b, color * 1.15f, 0.05f, static (k, _) => k % 2 == 0 ? 0.2f : 0.085f, 10);
        return Done(b, "Star Coin");
    }

    public static Mesh SnowflakeCoin(Color color)
    {
        MeshBuilder b = ClosedCoin(color);
        b.Paint(color * 1.15f, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            // Half the bar's 0.03 depth inside 0.065 is 0.05, so each bar rests exactly on the
            // coin's face.
            float z = s * 0.065f;
            for (int k = 0; k < 3; k++)
            {
                b.AddBox(V(0f, 0f, z), V(0.4f, 0.05f, 0.03f), RotZ(60f * k));
            }
        }

        return Done(b, "Snowflake Coin");
    }

    /// <summary>A round cash coin with a square hole.</summary>
    public static Mesh CopperCoin(Color color)
    {
        var b = new MeshBuilder();
        b.Paint(color, 0f);
        // The far stand-in's eight segments still meet the hole at its corners and the middles of its sides.
        int segments = DetailLevels.Segments(CopperSegments);
        if (segments != CopperSegments)
        {
            // Only the outer circle loses shape with fewer segments; the square hole stays exact.
            b.NoteDetailError(DetailLevels.ChordError(0.33f, 2f * MathF.PI, segments));
        }

        for (int i = 0; i < segments; i++)
        {
            b.AddQuad(Outer(i, -CopperHalf), Outer(i + 1, -CopperHalf), Outer(i + 1, CopperHalf), Outer(i, CopperHalf));
            // Wound opposite to the rim, so the hole's walls face the axis.
            b.AddQuad(Inner(i, -CopperHalf), Inner(i, CopperHalf), Inner(i + 1, CopperHalf), Inner(i + 1, -CopperHalf));
            b.AddQuad(Inner(i, -CopperHalf), Inner(i + 1, -CopperHalf), Outer(i + 1, -CopperHalf), Outer(i, -CopperHalf));
            b.AddQuad(Inner(i, CopperHalf), Outer(i, CopperHalf), Outer(i + 1, CopperHalf), Inner(i + 1, CopperHalf));
        }

        return Done(b, "Copper Coin");

        Vector3 Outer(int i, float z)
        {
            float theta = i * 2f * MathF.PI / segments;
            return V(0.33f * MathF.Cos(theta), 0.33f * MathF.Sin(theta), z);
        }

        // On the square of half-size 0.08, so the hole has straight walls.
        Vector3 Inner(int i, float z)
        {
            float theta = i * 2f * MathF.PI / segments;
            float cos = MathF.Cos(theta);
            float sin = MathF.Sin(theta);
            // Pushes the larger coordinate out to 0.08: at 45° the point is the corner (0.08,
            // 0.08). The divisor is never below about 0.707.
            float scale = 0.08f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
            return V(cos * scale, sin * scale, z);
        }
    }

    private static MeshBuilder ClosedCoin(Color color)
    {
        (MeshBuilder b, Vector3[] front, Vector3[] back) = CoinDisc(color, 16, 0.32f, 0.05f);
        // The centres' z must match the half-thickness given to CoinDisc, or the caps become
        // cones.
        b.AddFan(V(0f, 0f, -0.05f), front, true);
        b.AddFan(V(0f, 0f, 0.05f), back, false);
        return b;
    }
}
