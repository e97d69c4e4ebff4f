/*
 * Fills one page with sample widgets so that a palette can be judged at a glance. Build creates
 * the HUD under a root node, initialises it, applies the palette and hides its screens; Populate
 * then lays the widgets over the gradient that Backdrop draws. No game state feeds the page:
 * Populate sets levels, prices, locks and toggle positions by hand on the parts the widget
 * builders return. Positions are pairs of anchor corners, lower then upper, given as fractions of
 * the parent.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Galleries;

/// <summary>
/// Builds the widget gallery (--ui-gallery): the real HUD in one palette with every widget builder
/// laid out on one screen — buttons in the three tones with and without icons, shop tiles of both
/// kinds, an upgrade row, toggles, a card with a section heading and a pill, all fourteen icons, and
/// labels with colour and size tags and best fit. Built once for the gallery run.
/// </summary>
public static class UiGallery
{
    public const string RootName = "UI Gallery";


    /// <summary>Builds the gallery in palette <paramref name="style"/> (0 Space, 1 Dune, 2 Glacier, 3 Ink).</summary>
    public static RunnerHud Build(GameHost host, int style)
    {
        // An index outside the four palettes is pulled to the nearest one: 7 shows palette 3 and
        // -1 shows palette 0.
        style = Math.Clamp(style, 0, 3);
        Node root = host.Scene.CreateNode(RootName);
        Node hudNode = host.Scene.CreateNode("HUD", root);
        RunnerHud hud = hudNode.AddComponent(new RunnerHud(host));
        hud.Initialize();
        // The palette must be set before Populate runs, because colours are read from it as the
        // widgets are built and some are written into label text as hex tags.
        hud.SetStyle(style);

        // The gallery page stands alone: none of the HUD's own screens shows under it.
        hud.HideAll();
        // The style handed on is the one the HUD's palette reports, so the title and backdrop
        // follow the colours actually in effect.
        Populate(hud, hud.SafeRoot!, hud.Palette.PaletteStyle);
        return hud;
    }

    private static void Populate(RunnerHud hud, Node safeRoot, int style)
    {
        Node page = hud.Kit.Layer("界面组件", safeRoot);
        Backdrop(hud, page, style);

        UiText title = hud.Kit.Label(page, "标题", hud.Text[Presentation.Art.ThemeLook.NameKeys[style]], 30, RunnerHud.Weight.Display, UiTextAnchor.MiddleLeft, V(0.06f, 0.925f), V(0.7f, 0.985f), hud.Palette.Text, true);
        title.Node.AddComponent<UiShadow>().EffectColor = new Color(0f, 0f, 0f, 0.25f);
        // The number shown counts from one, so palette 2 reads as 3.
        hud.Kit.Label(page, "说明", hud.Text[TextKey.ShopThemes] + " " + (style + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleRight, V(0.6f, 0.925f), V(0.94f, 0.985f), hud.Palette.Muted, false);

        hud.Kit.MakeButton(page, "继续按钮", hud.Text[TextKey.PauseResume], V(0.05f, 0.855f), V(0.35f, 0.91f), null, RunnerHud.Tone.Primary, Icon.None, 17);
        hud.Kit.MakeButton(page, "再来一局按钮", hud.Text[TextKey.ResultRetry], V(0.375f, 0.855f), V(0.655f, 0.91f), null, RunnerHud.Tone.Secondary, Icon.None, 17);
        hud.Kit.MakeButton(page, "返回首页按钮", hud.Text[TextKey.CommonHome], V(0.68f, 0.855f), V(0.95f, 0.91f), null, RunnerHud.Tone.Quiet, Icon.None, 17);
        hud.Kit.MakeButton(page, "开始按钮", hud.Text[TextKey.LobbyStart], V(0.05f, 0.775f), V(0.5f, 0.84f), null, RunnerHud.Tone.Primary, Icon.Play, 20);
        hud.Kit.MakeButton(page, "商店按钮", hud.Text[TextKey.LobbyShop], V(0.525f, 0.775f), V(0.735f, 0.84f), null, RunnerHud.Tone.Secondary, Icon.Shop, 16);
        hud.Kit.MakeButton(page, "设置按钮", hud.Text[TextKey.LobbySettings], V(0.76f, 0.775f), V(0.95f, 0.84f), null, RunnerHud.Tone.Quiet, Icon.Gear, 16);

        // The four tiles pair a usable and a locked one for skins, then for themes. A usable tile
        // has its lock hidden by hand; the other two keep the lock as built and show a condition
        // or price instead.
        RunnerHud.Choice skin = hud.Kit.MakeChoice(page, TextKey.SkinNeon, V(0.05f, 0.6f), V(0.265f, 0.755f), null, new Color(0.3f, 0.95f, 1f, 1f), new Color(1f, 0.3f, 0.8f, 1f), sphere: true);
        skin.Status.Text = hud.Text[TextKey.ShopInUse];
        skin.Lock.SetActive(false);
        RunnerHud.Choice lockedSkin = hud.Kit.MakeChoice(page, TextKey.SkinMoltenCore, V(0.28f, 0.6f), V(0.495f, 0.755f), null, new Color(1f, 0.45f, 0.1f, 1f), new Color(1f, 0.9f, 0.3f, 1f), sphere: true);
        lockedSkin.Status.Text = hud.Text.Count(TextKey.ShopUnlockAt, 300);
        RunnerHud.Choice theme = hud.Kit.MakeChoice(page, TextKey.ThemeDunes, V(0.51f, 0.6f), V(0.725f, 0.755f), null, RunnerHud.StyleSwatches[1], Color.White, sphere: false);
        theme.Status.Text = hud.Text[TextKey.ShopTapToUse];
        theme.Lock.SetActive(false);
        RunnerHud.Choice lockedTheme = hud.Kit.MakeChoice(page, TextKey.ThemeGlacier, V(0.74f, 0.6f), V(0.955f, 0.755f), null, RunnerHud.StyleSwatches[2], Color.White, sphere: false);
        // The price goes in twice, as the number 1200 and as the gold-tagged text, so both must
        // change together.
        lockedTheme.Status.Text = hud.Text.Count(TextKey.UnitCoins, 1200, "<color=" + HudPalette.HexColor(hud.Palette.Gold) + ">1200</color>");

        RunnerHud.UpgradeRow row = hud.Kit.MakeUpgrade(page, "磁铁时长", V(0.05f, 0.505f), V(0.955f, 0.58f), null, new Color(0.35f, 0.8f, 1f, 1f));
        row.Name.Text = hud.Text[TextKey.UpgradeMagnet];
        row.Level.Text = "3/5";
        row.Cost.Text = "1200";
        // The bar's right anchor is 3 / 5 = 0.6, worked out by hand to agree with the level text
        // above.
        row.Fill.RectTransform!.AnchorMax = new Vector2(0.6f, 1f);

        RunnerHud.Toggle music = hud.Kit.MakeToggle(page, TextKey.SettingsMusic, Icon.Music, V(0.05f, 0.425f), V(0.495f, 0.49f), null);
        // The "on" look: both anchors move to the track's right end and the knob is drawn back 17
        // units to stay inside. The effects toggle below keeps its built anchors and colour, with
        // only its offset set.
        music.Knob.RectTransform!.AnchorMin = new Vector2(1f, 0.5f);
        music.Knob.RectTransform!.AnchorMax = new Vector2(1f, 0.5f);
        music.Knob.RectTransform!.AnchoredPosition = new Vector2(-17f, 0f);
        music.Track.Color = hud.Palette.Accent;
        hud.Kit.MakeToggle(page, TextKey.SettingsEffects, Icon.Sound, V(0.51f, 0.425f), V(0.955f, 0.49f), null).Knob.RectTransform!.AnchoredPosition = new Vector2(17f, 0f);

        UiImage card = hud.Kit.Card(page, "排行卡片", V(0.05f, 0.27f), V(0.955f, 0.405f), 1f);
        hud.Kit.Section(card.Node, TextKey.ShopUpgrades, TextKey.ToastMagnet, 0.62f, 0.95f, hud.Palette.Accent);
        // Anchors here are fractions of the card, not the page: the pill's 0.54 of a card 0.905
        // wide comes to about 0.49 of the page.
        UiImage pill = hud.Kit.Pill(card.Node, "最佳", V(0.06f, 0.12f), V(0.6f, 0.5f), hud.Palette.Secondary, hud.Palette.Gold.WithAlpha(0.5f));
        hud.Kit.Label(pill.Node, "最佳文字", hud.Text.Format(TextKey.LobbyBestAndCoins, "<color=" + HudPalette.HexColor(hud.Palette.Gold) + ">1280</color>", 87), 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.05f, 0f), V(0.95f, 1f), hud.Palette.Text, false);
        hud.Kit.MakeBareIconButton(card.Node, "暂停按钮", Icon.Pause, V(0.8f, 0.08f), V(0.92f, 0.55f), null);

        for (int i = 1; i <= 18; i++)
        {
            int column = (i - 1) % 9;
            int line = (i - 1) / 9;
            float x0 = 0.06f + (column * 0.1f);
            float y0 = 0.205f - (line * 0.05f);
            UiImage icon = hud.Kit.IconImage(page, "图标", (Icon)i, V(x0, y0), V(x0 + 0.08f, y0 + 0.045f), hud.Palette.HudText);
            hud.Kit.AddIconShadow(icon);
        }

        // Only the hint's first line is used; Split returns the whole text when there is no line
        // break, so index 0 exists either way.
        hud.Kit.Label(page, "提示", ControlHints.Colour(ControlHints.TouchLobbyHint(hud.Text).Split('\n')[0], HudPalette.HexColor(hud.Palette.Accent)) + "  <size=22>" + hud.Text[TextKey.ToastSmash] + "</size>", 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.04f, 0.085f), V(0.96f, 0.12f), hud.Palette.HudText, true);
        UiText fitted = hud.Kit.Label(page, "说明", hud.Text[TextKey.RankNote], 22, RunnerHud.Weight.Regular, UiTextAnchor.MiddleLeft, V(0.05f, 0.03f), V(0.5f, 0.075f), hud.Palette.Text, false);
        // Lets a long note run on past its box, which ends at 0.5, rather than wrap.
        fitted.HorizontalOverflow = UiHorizontalOverflow.Overflow;
        hud.Kit.Label(page, "记录", hud.Text[TextKey.ToastNewRecord], 36, RunnerHud.Weight.Display, UiTextAnchor.MiddleRight, V(0.55f, 0.03f), V(0.95f, 0.075f), hud.Palette.Gold, true);
    }

    /// <summary>
    /// Palette 0 takes the default arm, as would any value outside 1 to 3.
    /// </summary>
    private static void Backdrop(RunnerHud hud, Node page, int style)
    {
        // Stands in for the 3D scene the lobby normally shows through.
        (Color top, Color bottom) = style switch
        {
            1 => (new Color(0.45f, 0.22f, 0.12f, 1f), new Color(0.12f, 0.05f, 0.03f, 1f)),
            2 => (new Color(0.12f, 0.32f, 0.5f, 1f), new Color(0.02f, 0.07f, 0.16f, 1f)),
            3 => (new Color(0.96f, 0.94f, 0.89f, 1f), new Color(0.88f, 0.85f, 0.78f, 1f)),
            _ => (new Color(0.16f, 0.08f, 0.36f, 1f), new Color(0.02f, 0.02f, 0.08f, 1f)),
        };
        GalleryBackdrop.Gradient(hud, page, "背景", top, bottom);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
