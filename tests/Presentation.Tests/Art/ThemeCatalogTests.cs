/*
 * Checks that the theme catalog and Theme.All list the same themes in the same order, and that no
 * two rows share a style or scenery.
 */
using VorelRunner.Presentation.Art;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Art;

public class ThemeCatalogTests
{
    [Fact]
    public void EveryThemeHasOneRowAtItsOwnNumberWithItsOwnPalette()
    {
        Assert.Equal(Theme.All, ThemeCatalog.All.Select(row => row.Theme));
        Assert.All(Theme.All, theme => Assert.Equal(theme, ThemeCatalog.For(theme).Theme));

        ThemeLook[] expected = [ThemeLook.Space(), ThemeLook.Dune(), ThemeLook.Glacier(), ThemeLook.Ink()];
        // Sky top and track base together serve as a palette's fingerprint, so the expected list
        // must follow Theme.All's order.
        Assert.Equal(expected.Select(l => (l.SkyTop, l.TrackBase)), Theme.All.Select(t => ThemeLook.For(t)).Select(l => (l.SkyTop, l.TrackBase)));
        Assert.Equal(ThemeCatalog.All.Count, ThemeCatalog.All.Select(row => row.Style).Distinct().Count());
        Assert.Equal(ThemeCatalog.All.Count, ThemeCatalog.All.Select(row => row.Scenery).Distinct().Count());
    }
}
