namespace VorelRunner.Presentation.Text;

/// <summary>
/// The key of every text the player can see; code names a text by one of these and reads it through
/// <see cref="GameText"/>, never by its words. The words live in the catalogues
/// <c>Resources/Text/zh.po</c> and <c>Resources/Text/en.po</c> (GNU gettext: msgid is the key,
/// msgstr the text; numbers go in as {0}, {1} and are filled in culture-invariantly).
///
/// To add a text: add a constant here ("screen.what", lower case, dots), then an entry with the same
/// msgid to BOTH catalogues (Chinese as the game's own text, English as a native game writer would
/// put it). A text with a count gets <c>msgid_plural</c> and one <c>msgstr[i]</c> per form of the
/// catalogue's Plural-Forms rule (one in zh.po, two in en.po) and is read with
/// <see cref="GameText.Count(string, long)"/>. The catalogue tests fail on a key missing from either
/// file or a key no code uses; the glyph test fails on a character the font subsets lack (run
/// tools/fonts/make_font_subsets.py then).
/// </summary>
public static class TextKey
{
    public const string UnitMetres = "unit.metres";
    public const string UnitCoins = "unit.coins";
    public const string LobbyStart = "lobby.start";
    public const string LobbyShop = "lobby.shop";
    public const string LobbySettings = "lobby.settings";
    public const string LobbyRecords = "lobby.records";
    public const string LobbyCredit = "lobby.credit";
    public const string LobbySeal = "lobby.seal";
    public const string LobbySlogan = "lobby.slogan";
    public const string LobbyBestAndCoins = "lobby.best-and-coins";
    public const string LobbyCoinsOnly = "lobby.coins-only";
    public const string LobbyBoostLoading = "lobby.boost.loading";
    public const string LobbyBoostFailedCode = "lobby.boost.failed-code";
    public const string LobbyBoostFailed = "lobby.boost.failed";
    public const string LobbyBoostReady = "lobby.boost.ready";
    public const string AccessTitle = "access.title";
    public const string AccessBack = "access.back";
    public const string AccessOff = "access.off";
    public const string AccessCueColours = "access.cue-colours";
    public const string AccessCueRedGreen = "access.cue.red-green";
    public const string AccessCueBlueYellow = "access.cue.blue-yellow";
    public const string AccessCueMonochrome = "access.cue.monochrome";
    public const string AccessReducedMotion = "access.reduced-motion";
    public const string AccessUiScale = "access.ui-scale";
    public const string AccessCaptions = "access.captions";
    public const string AccessAssist = "access.assist";
    public const string AccessSpeed = "access.speed";
    public const string AccessExtraLife = "access.extra-life";
    public const string SettingsAccessibility = "settings.accessibility";
    public const string CaptionDashReady = "caption.dash-ready";
    public const string CaptionDashRefused = "caption.dash-refused";
    public const string CaptionPowerupEnding = "caption.powerup-ending";
    public const string CaptionShieldLost = "caption.shield-lost";
}
