/*
 * Looks for faces of different colours that lie in one visible plane, where the depth test cannot
 * settle which is in front and the picture flickers. The first test builds each theme's meshes and
 * passes them, placed as in play, to CoplanarFaces.Find; the second tries that search on two small
 * shapes with known answers.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ThemeMeshDepthTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoTwoDifferentlyColouredFacesOfAnObstacleShareAVisiblePlane(int style)
    {
        ThemeMeshes m = ThemeStyles.Build(Theme.FromIndex(style), ThemeLook.For(Theme.FromIndex(style)));
        Matrix4x4 at = Matrix4x4.Identity;
        var fights = new List<string>();
        // Drops the parts a theme does not have, and gathers the findings of all calls so that one
        // failure can report several meshes.
        void Check(bool upright, params (Mesh? Mesh, Matrix4x4 Placement)[] parts) =>
            fights.AddRange(CoplanarFaces.Find(upright, parts.Where(p => p.Mesh != null).Select(p => (p.Mesh!, p.Placement)).ToArray()));

        // Each obstacle with the shield mark the track hangs on it, as they stand on the deck.
        Check(true, (m.Hurdle, at), (m.LowMark, at));
        Check(true, (m.Gate, at), (m.HighMark, at));
        Check(true, (m.Wall, at), (m.WallMark, at));
        Check(true, (m.Breakable, at), (m.WallMark, at));
        // The spinner is a separate mesh, so it is moved to its offset; the body and its mark
        // share one placement.
        Check(true, (m.PatrolBody, at), (m.PatrolMark, at), (m.PatrolSpinner, Matrix4x4.CreateTranslation(m.PatrolSpinnerOffset)));
        Check(true, (m.Rail, at));
        Check(true, (m.PitRim, at));

        // Coins spin and the space props tumble, so every side of them shows.
        Check(false, (m.Coin, at));
        foreach (Mesh prop in m.Props)
        {
            Check(false, (prop, at));
        }

        Assert.True(fights.Count == 0, string.Join("\n", fights.Take(20)));
    }

    [Fact]
    public void TheCheckFindsAPlateLyingFlushOnABoxButNotOneBuriedInsideAnother()
    {
        // Both tops lie at Y = 1: the box is 1 high from the ground, and the plate spans 0.8 to
        // 1.0. Paint applies to the boxes added after it, which gives the two their different
        // colours.
        var flush = new MeshBuilder();
        flush.Paint(new Color(0.2f, 0.2f, 0.2f, 1f), 0f);
        flush.AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One);
        flush.Paint(new Color(1f, 0.2f, 0.2f, 1f), 1f);
        flush.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.2f, 0.4f));
        Assert.NotEmpty(CoplanarFaces.Find(true, (ThemeStyles.Done(flush, "flush"), Matrix4x4.Identity)));

        // The same pair under a cap that covers them both: the shared plane is inside the cap.
        var buried = new MeshBuilder();
        buried.Paint(new Color(0.2f, 0.2f, 0.2f, 1f), 0f);
        buried.AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One);
        buried.Paint(new Color(1f, 0.2f, 0.2f, 1f), 1f);
        buried.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.2f, 0.4f));
        buried.Paint(new Color(0.6f, 0.6f, 0.7f, 1f), 0f);
        // The cap spans 1.0 to 1.1 and overhangs the box by 0.1 on each side, so no part of the
        // shared plane stays in view.
        buried.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.2f, 0.1f, 1.2f));
        Assert.Empty(CoplanarFaces.Find(true, (ThemeStyles.Done(buried, "buried"), Matrix4x4.Identity)));
    }
}
