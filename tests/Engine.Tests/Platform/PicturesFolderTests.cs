/*
 * Checks how the pictures folder is chosen on systems that follow the XDG rules. The environment,
 * the home folder and the file reader are all passed to ResolveXdg, so the cases need no real
 * files or variables. The variable comes first, then the user-dirs file, then Pictures under the
 * home folder.
 */
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

public sealed class PicturesFolderTests
{
    private const string Home = "/home/ana";

    /// <summary>
    /// In the second row both sources are set and the variable wins. A trailing slash is dropped,
    /// so "/srv/pics/" gives "/srv/pics", and a bare $HOME falls back to the default folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // case, XDG_PICTURES_DIR, XDG_CONFIG_HOME, user-dirs.dirs, expected
        { "nothing set", null, null, null, "/home/ana/Pictures" },
        { "the variable", "/data/Bilder", null, "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/data/Bilder" },
        { "the variable under $HOME", "$HOME/Fotos", null, null, "/home/ana/Fotos" },
        { "a relative variable is ignored", "Fotos", null, null, "/home/ana/Pictures" },
        { "the user-dirs file", null, null, "# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder" },
        { "an absolute path in the file", null, null, "XDG_PICTURES_DIR=\"/srv/pics/\"", "/srv/pics" },
        { "the file under XDG_CONFIG_HOME", null, "/etc/ana", "XDG_PICTURES_DIR=\"$HOME/Imgs\"", "/home/ana/Imgs" },
        { "$HOME alone means switched off", null, null, "XDG_PICTURES_DIR=\"$HOME\"", "/home/ana/Pictures" },
        { "an empty value", "", null, "XDG_PICTURES_DIR=\"\"", "/home/ana/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheXdgPicturesFolderComesFromTheVariableThenTheUserDirsFileThenHome(string name, string? variable, string? configHome, string? file, string expected)
    {
        string? askedFor = null;
        string folder = PicturesFolder.ResolveXdg(
            key => key switch
            {
                PicturesFolder.Variable => variable,
                "XDG_CONFIG_HOME" => configHome,
                _ => null,
            },
            Home,
            path =>
            {
                askedFor = path;
                return file;
            });

        Assert.True(expected == folder, name + ": " + folder);
        // The path stays null if the reader was not called, and then there is nothing to compare.
        if (askedFor != null)
        {
            Assert.Equal(Path.Combine(configHome ?? "/home/ana/.config", "user-dirs.dirs"), askedFor);
        }
    }

    /// <summary>
    /// An exception from the reader must not escape; the result is the same as with no file.
    /// </summary>
    [Fact]
    public void AnUnreadableUserDirsFileCountsAsNone() =>
        Assert.Equal("/home/ana/Pictures", PicturesFolder.ResolveXdg(_ => null, Home, _ => throw new UnauthorizedAccessException("no")));
}
