using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Settings;

/// <summary>
/// Every setting the game stores, declared once with its key, type, default and range, and the
/// migrations of old values beside them; <see cref="Registry"/> lists them all (the graphics
/// settings the engine declares included). The keys are those players' files already hold and
/// never change. A new setting is one more field here and a line in <see cref="Registry"/>; the
/// code that owns the value reads and writes it only through its declaration. Static and immutable.
/// </summary>
public static class GameSettings
{
    public const int DefaultFrameCap = 60;

    /// <summary>The highest volume stop; volumes are stored in tenths, 0 to this.</summary>
    public const int FullVolume = SettingsScreen.VolumeStops - 1;

    public static readonly BoolSetting CameraSway = new("runner.camera.sway", true, "the camera sways with the ball", anyNonZeroIsOn: true);

    public static readonly BoolSetting FrameStats = new("runner.debug.framestats", false, "the frame-statistics line is shown");

    public static readonly BoolSetting TutorialDone = new("runner.tutorial.v2", false, "the tutorial was finished", anyNonZeroIsOn: true);

    public static readonly BoolSetting Music = new("runner.audio.music", true, "music plays", anyNonZeroIsOn: true);

    public static readonly BoolSetting Effects = new("runner.audio.effects", true, "sound effects play", anyNonZeroIsOn: true);

    public static readonly IntSetting AudioDefaultsVersion = new("runner.audio.defaults.version", 0, 0, int.MaxValue, "1 once the audio defaults were written");

    public static readonly BoolSetting VSync = new("runner.display.vsync", false, "frames wait for the display's vertical sync");

    public static readonly IntSetting FrameCap = new("runner.display.framecap", DefaultFrameCap, 0, 1000, "frames per second the loop is held to, 0 for none", SettingsScreen.FrameCaps);

    public static readonly BoolSetting Fullscreen = new("runner.window.fullscreen", false, "the window opens fullscreen");

    public static readonly IntSetting MusicVolume = new("runner.audio.music.volume", FullVolume, 0, FullVolume, "music volume in tenths");

    public static readonly IntSetting EffectsVolume = new("runner.audio.effects.volume", FullVolume, 0, FullVolume, "sound effects volume in tenths");

    public static readonly StringSetting Language = new("runner.language", string.Empty, "the language the game shows: zh or en (none: the system's, kept at the first start)");

    public static readonly IntSetting CueColours = new("runner.access.cuecolours", 0, 0, 3, "the colour-vision aid: 0 off, 1 red-green, 2 blue-yellow, 3 monochrome");

    public static readonly BoolSetting ReducedMotion = new("runner.access.reducedmotion", false, "no shake or sway, fewer speed lines, softer bursts and dimmer glows");

    public static readonly IntSetting UiScale = new("runner.access.uiscale", 100, 80, 150, "the interface size in percent", [80, 90, 100, 110, 120, 130, 140, 150]);

    public static readonly BoolSetting Captions = new("runner.access.captions", false, "captions for the sounds that mean something, even with the sound on");

    public static readonly BoolSetting AssistMode = new("runner.access.assist", false, "runs start in assist mode");

    public static readonly IntSetting AssistSpeed = new("runner.access.assist.speed", 100, 60, 100, "the assist mode's game speed in percent", [60, 65, 70, 75, 80, 85, 90, 95, 100]);

    public static readonly BoolSetting ExtraLife = new("runner.access.assist.extralife", false, "the assist mode brings the ball back once");

    public static readonly StringSetting KeyBindings = new("runner.controls.bindings", string.Empty, "the player's keys and pad buttons for each action");

    public static readonly StringSetting Records = new("runner.records", string.Empty, "the records list of the best runs and the last one (JSON)");

    public static readonly StringSetting CreditedRuns = new("runner.credits", string.Empty, "what was banked for each of the last runs, one a line");

    public static readonly BoolSetting OnlineBoards = new("runner.online.enabled", false, "finished runs go to the online leaderboard (the player opted in and picked a name)");

    public static readonly StringSetting OnlineServer = new("runner.online.server", "http://127.0.0.1:5180", "the leaderboard server's address");

    public static readonly StringSetting OnlineName = new("runner.online.name", string.Empty, "the name shown on the online leaderboard");

    /// <summary>
    /// Early versions could store music and effects off by default; the first start of a version
    /// with this migration turns both on once, after which the player's choice stands.
    /// </summary>
    public static readonly SettingsMigration AudioDefaults = new(AudioDefaultsVersion, 1, "music and effects on by default", preferences =>
    {
        Music.Write(preferences, true);
        Effects.Write(preferences, true);
    });

    /// <summary>Every setting the game stores, in one list.</summary>
    public static readonly SettingsRegistry Registry = new SettingsRegistry(
        [CameraSway, FrameStats, TutorialDone, Music, Effects, AudioDefaultsVersion, VSync, FrameCap, Fullscreen, MusicVolume, EffectsVolume, Language, KeyBindings, Records, CreditedRuns, CueColours, ReducedMotion, UiScale, Captions, AssistMode, AssistSpeed, ExtraLife, OnlineBoards, OnlineServer, OnlineName],
        [AudioDefaults]).With(GraphicsQuality.Settings);
}
