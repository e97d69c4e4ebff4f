/*
 * Names each text key as a compile-time constant. A value must equal, character for character, the
 * key that TextCatalogue builds from msgctxt and msgid, because lookups there are ordinal. A
 * misspelt value still compiles and shows up only when Find returns null. As constants, the values
 * are copied into the code that uses them, so other assemblies must be rebuilt after a value
 * changes.
 */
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
    /// <summary>
    /// Dots separate the levels of a key and hyphens join words within one level, as in
    /// "lobby.best-and-coins". The catalogue treats both as plain characters, so swapping one for
    /// the other makes a different key.
    /// </summary>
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
    /// <summary>
    /// The boost texts sit one level deeper, under "lobby.boost.". The failure has two keys, one of
    /// them ending in "-code", and each needs its own catalogue entry.
    /// </summary>
    public const string LobbyBoostLoading = "lobby.boost.loading";
    public const string LobbyBoostFailedCode = "lobby.boost.failed-code";
    public const string LobbyBoostFailed = "lobby.boost.failed";
    public const string LobbyBoostReady = "lobby.boost.ready";
    /// <summary>
    /// The touch hints run parallel to the keyboard hints below: the same nine endings, from
    /// "lobby" to "jump-gap", under another prefix. A hint added to one set usually needs its
    /// partner in the other. The constants say Hint, but the values begin with "hints.".
    /// </summary>
    public const string HintTouchLobby = "hints.touch.lobby";
    public const string HintTouchDash = "hints.touch.dash";
    public const string HintTouchAirSlide = "hints.touch.air-slide";
    public const string HintTouchCharge = "hints.touch.charge";
    public const string HintTouchJumpOver = "hints.touch.jump-over";
    public const string HintTouchSlideUnder = "hints.touch.slide-under";
    public const string HintTouchSmash = "hints.touch.smash";
    public const string HintTouchDodge = "hints.touch.dodge";
    public const string HintTouchJumpGap = "hints.touch.jump-gap";
    /// <summary>
    /// Same endings as the touch set, so "hints.touch.dash" pairs with "hints.keys.dash". They are
    /// separate entries, and changing the words of one leaves the other as it was.
    /// </summary>
    public const string HintKeysLobby = "hints.keys.lobby";
    public const string HintKeysDash = "hints.keys.dash";
    public const string HintKeysAirSlide = "hints.keys.air-slide";
    public const string HintKeysCharge = "hints.keys.charge";
    public const string HintKeysJumpOver = "hints.keys.jump-over";
    public const string HintKeysSlideUnder = "hints.keys.slide-under";
    public const string HintKeysSmash = "hints.keys.smash";
    public const string HintKeysDodge = "hints.keys.dodge";
    public const string HintKeysJumpGap = "hints.keys.jump-gap";
    /// <summary>
    /// The only key under "hints.pad."; the pad has no counterpart to the nine touch and keyboard
    /// hints.
    /// </summary>
    public const string HintPadLanes = "hints.pad.lanes";
    /// <summary>
    /// "key.space" and "theme.space" further down share their last word but are unrelated entries;
    /// the prefix alone keeps them apart.
    /// </summary>
    public const string KeySpace = "key.space";
    public const string KeyEnter = "key.enter";
    public const string KeyBackspace = "key.backspace";
    public const string PadDpadUp = "pad.dpad-up";
    public const string PadDpadDown = "pad.dpad-down";
    public const string PadDpadLeft = "pad.dpad-left";
    public const string PadDpadRight = "pad.dpad-right";
    /// <summary>
    /// Theme and skin names have one key each, so a new theme or skin needs a new constant as well
    /// as its catalogue entries.
    /// </summary>
    public const string ThemeSpace = "theme.space";
    public const string ThemeDunes = "theme.dunes";
    public const string ThemeGlacier = "theme.glacier";
    public const string ThemeInk = "theme.ink";
    public const string SkinPearl = "skin.pearl";
    public const string SkinNeon = "skin.neon";
    public const string SkinNebula = "skin.nebula";
    public const string SkinMoltenCore = "skin.molten-core";
    /// <summary>
    /// The shop's own labels. Names of the themes, skins and upgrades it deals with have prefixes
    /// of their own and are not repeated under "shop.".
    /// </summary>
    public const string ShopTitle = "shop.title";
    public const string ShopThemes = "shop.themes";
    public const string ShopSkins = "shop.skins";
    public const string ShopSkinsNote = "shop.skins-note";
    public const string ShopUpgrades = "shop.upgrades";
    public const string ShopInUse = "shop.in-use";
    public const string ShopTapToUse = "shop.tap-to-use";
    public const string ShopUnlockAt = "shop.unlock-at";
    public const string ShopMaxed = "shop.maxed";
    public const string UpgradeDashSlots = "upgrade.dash-slots";
    /// <summary>
    /// Magnet, shield, spring and overdrive each appear under three prefixes: "upgrade.", "toast."
    /// and "powerup.". Renaming one of them in the game means editing all three entries in each
    /// catalogue.
    /// </summary>
    public const string UpgradeMagnet = "upgrade.magnet";
    public const string UpgradeShield = "upgrade.shield";
    public const string UpgradeSpring = "upgrade.spring";
    public const string UpgradeOverdrive = "upgrade.overdrive";
    /// <summary>
    /// Separate from "access.back" below, so the two can be worded differently and a change to one
    /// does not reach the other.
    /// </summary>
    public const string CommonBack = "common.back";
    public const string ToastMagnet = "toast.magnet";
    public const string ToastShield = "toast.shield";
    public const string ToastSpring = "toast.spring";
    public const string ToastOverdrive = "toast.overdrive";
    public const string ToastSmash = "toast.smash";
    public const string ToastBoostStart = "toast.boost-start";
    public const string ToastNewRecord = "toast.new-record";
    public const string ToastSkinUnlocked = "toast.skin-unlocked";
    public const string BindingsTitle = "bindings.title";
    public const string BindingsKeysHeader = "bindings.keys-header";
    public const string BindingsPadHeader = "bindings.pad-header";
    /// <summary>
    /// Action names are kept apart from the "bindings." messages, so a message can take the name as
    /// an argument instead of needing one entry per action.
    /// </summary>
    public const string ActionLaneLeft = "action.lane-left";
    public const string ActionLaneRight = "action.lane-right";
    public const string ActionJump = "action.jump";
    public const string ActionSlide = "action.slide";
    public const string ActionDash = "action.dash";
    public const string ActionPause = "action.pause";
    public const string BindingsLost = "bindings.lost";
    /// <summary>
    /// One letter separates this from "bindings.restored" below. Both are valid keys, so picking
    /// the wrong one gives the wrong words and no failed lookup.
    /// </summary>
    public const string BindingsRestore = "bindings.restore";
    public const string BindingsIdle = "bindings.idle";
    public const string BindingsWaitingKey = "bindings.waiting-key";
    public const string BindingsWaitingPad = "bindings.waiting-pad";
    public const string BindingsRefused = "bindings.refused";
    public const string BindingsRestored = "bindings.restored";
    public const string BindingsMoved = "bindings.moved";
    public const string BindingsSwapped = "bindings.swapped";
    public const string StatsLine = "stats.line";
    /// <summary>
    /// On and off here belong to the "stats." group; "access.off" is another entry, and there is no
    /// "access.on".
    /// </summary>
    public const string StatsOn = "stats.on";
    public const string StatsOff = "stats.off";
    public const string PowerupMagnet = "powerup.magnet";
    public const string PowerupShield = "powerup.shield";
    public const string PowerupSpring = "powerup.spring";
    public const string PowerupOverdrive = "powerup.overdrive";
    /// <summary>
    /// "run.distance-unit", "records.distance-unit" and "unit.metres" are three entries, so a
    /// change to how distance is labelled has to be checked in each.
    /// </summary>
    public const string RunDistanceUnit = "run.distance-unit";
    public const string RunReplayBadge = "run.replay-badge";
    public const string RecordsTitle = "records.title";
    public const string RecordsCoins = "records.coins";
    public const string RecordsDistanceUnit = "records.distance-unit";
    public const string RecordsReplay = "records.replay";
    public const string RecordsEmpty = "records.empty";
    /// <summary>
    /// Belongs to the "lobby." group by its key although it stands here beside the quit texts.
    /// Order in this class has no effect on lookups.
    /// </summary>
    public const string LobbyQuit = "lobby.quit";
    public const string QuitQuestion = "quit.question";
    public const string QuitConfirm = "quit.confirm";
    public const string QuitCancel = "quit.cancel";
    public const string PauseSettings = "pause.settings";
    /// <summary>
    /// One hint for each kind of input, keys, pad and touch; a further kind would need its own key
    /// here.
    /// </summary>
    public const string PauseHintKeys = "pause.hint.keys";
    public const string PauseHintPad = "pause.hint.pad";
    public const string PauseHintTouch = "pause.hint.touch";
    public const string AccessTitle = "access.title";
    public const string AccessBack = "access.back";
    public const string AccessOff = "access.off";
    /// <summary>
    /// Mind the hyphen: "access.cue-colours" is a key of its own, while the three choices below it
    /// use a dot, as in "access.cue.red-green".
    /// </summary>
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
    /// <summary>
    /// The caption keys have their own wording even where a toast covers the same power-up, so
    /// "caption.shield-lost" and "toast.shield" are translated separately.
    /// </summary>
    public const string CaptionDashReady = "caption.dash-ready";
    public const string CaptionDashRefused = "caption.dash-refused";
    public const string CaptionPowerupEnding = "caption.powerup-ending";
    public const string CaptionShieldLost = "caption.shield-lost";
}
