/*
 * Pins the settings registry to a written-out table of keys, types and default texts, and checks
 * the one migration that switches the sound on. The table is compared both ways, so adding,
 * dropping or retyping a setting fails until the table is changed with it. The migration test
 * works on in-memory preferences and goes through the same setting objects for reading and
 * writing.
 */
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Settings;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>
/// Every setting the game stores is declared once, under the key players' files already hold,
/// with the type and default the game has always used.
/// </summary>
public sealed class GameSettingsTests
{
    // The stored keys as players' files hold them: changing one loses that setting for everyone.
    private static readonly (string Key, Type Type, string Default)[] Stored =
    [
        ("runner.camera.sway", typeof(bool), "1"),
        ("runner.debug.framestats", typeof(bool), "0"),
        ("runner.tutorial.v2", typeof(bool), "0"),
        ("runner.audio.music", typeof(bool), "1"),
        ("runner.audio.effects", typeof(bool), "1"),
        ("runner.audio.defaults.version", typeof(int), "0"),
        ("runner.display.vsync", typeof(bool), "0"),
        ("runner.display.framecap", typeof(int), "60"),
        ("runner.window.fullscreen", typeof(bool), "0"),
        ("runner.audio.music.volume", typeof(int), "10"),
        ("runner.audio.effects.volume", typeof(int), "10"),
        ("runner.language", typeof(string), string.Empty),
        ("runner.controls.bindings", typeof(string), string.Empty),
        ("runner.records", typeof(string), string.Empty),
        ("runner.credits", typeof(string), string.Empty),
        ("runner.access.cuecolours", typeof(int), "0"),
        ("runner.access.reducedmotion", typeof(bool), "0"),
        ("runner.access.uiscale", typeof(int), "100"),
        ("runner.access.captions", typeof(bool), "0"),
        ("runner.access.assist", typeof(bool), "0"),
        ("runner.access.assist.speed", typeof(int), "100"),
        ("runner.access.assist.extralife", typeof(bool), "0"),
        ("runner.online.enabled", typeof(bool), "0"),
        ("runner.online.server", typeof(string), "http://127.0.0.1:5180"),
        ("runner.online.name", typeof(string), string.Empty),
        ("graphics.antialiasing", typeof(int), "4"),
        ("graphics.renderscale", typeof(int), "100"),
        ("graphics.effects", typeof(int), "0"),
    ];

    [Fact]
    public void TheRegistryHoldsEveryStoredKeyWithItsTypeAndDefault()
    {
        // Defaults are compared in their text form, so a switch that is on by default appears as
        // "1" and one that is off as "0".
        var declared = GameSettings.Registry.All.Select(s => (s.Key, s.ValueType, s.DefaultText)).ToArray();
        foreach ((string key, Type type, string value) in Stored)
        {
            Assert.Contains((key, type, value), declared);
        }

        // The keys in the table are all different, so once each is found, equal lengths mean that
        // the registry declares nothing beyond the table.
        Assert.Equal(Stored.Length, declared.Length);
    }

    [Fact]
    public void AFirstStartTurnsMusicAndEffectsOnOnceAndThePlayersChoiceStandsAfter()
    {
        var preferences = new MemoryPreferences();
        // Music is stored as off while no defaults version is stored, which leaves the migration
        // due; it must win over this 0.
        preferences.SetInt("runner.audio.music", 0);

        // Single fails on an empty list as well as on a second migration, so a new migration has
        // to be added here too.
        Assert.Same(GameSettings.AudioDefaults, Assert.Single(GameSettings.Registry.Migrations));
        Assert.True(GameSettings.AudioDefaults.ApplyIfDue(preferences));
        Assert.True(GameSettings.Music.Read(preferences));

        GameSettings.Music.Write(preferences, false);
        // Due only once: a second application would turn the music back on over the false just
        // written.
        Assert.False(GameSettings.AudioDefaults.ApplyIfDue(preferences));
        Assert.False(GameSettings.Music.Read(preferences));
    }
}
