using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The widget kit every screen is built from: the four fonts, the generated sprites and icons, the
/// current palette, and the builders of layers, labels, images, cards, buttons, shop tiles, upgrade
/// rows and switches with the fillers that show a state on them. Made once when the HUD is set up
/// and kept for the lifetime of the game; the palette it builds in is switched in place.
/// </summary>
public sealed class HudKit
{
    /// <summary>
    /// The smallest text in canvas units, drawn or shrunk to fit (at 100 % interface size): the
    /// smallest window draws a unit at 720 / 843.6 of a pixel, so 13 units keep every text at 11
    /// pixels or more in every window the game allows, in either arrangement.
    /// </summary>
    public const int SmallestTextSize = 13;

    public static readonly Vector2 Zero2 = Vector2.Zero;
    public static readonly Vector2 One2 = Vector2.One;

    private readonly Sprite?[] _icons = new Sprite?[Enum.GetValues<Icon>().Length];
    private readonly Font _fontRegular;
    private readonly Font _fontBold;
    private readonly Font _fontBlack;
    private readonly Font _fontSerif;
    private readonly Sprite _panel;
    private readonly Sprite _panelRing;
    private readonly Sprite _pill;
    private readonly Sprite _pillRing;
    private readonly Sprite _pillFocusRing;
    private readonly Sprite _panelFocusRing;
    private readonly Sprite _glowSprite;
    private readonly Sprite _circle;
    private readonly Sprite _diamond;
    private readonly HudButtons _buttons;
    private readonly HudSettingsRows _settingsRows;

    /// <summary>Loads the fonts (each falling back to the next) and makes every sprite and icon.</summary>
    public HudKit(GameHost host, HudPalette palette, GameText text)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(text);
        Palette = palette;
        Text = text;

        Font[] faces = HudFonts.Load(host.Resources, host.SystemFonts, host.Log);
        _fontRegular = faces[0];
        _fontBold = faces[1];
        _fontBlack = faces[2];
        _fontSerif = faces[3];

        _panel = UiSprites.Chamfered("UI Panel", 64, 14f, 0f);
        _panelRing = UiSprites.Chamfered("UI Panel Ring", 64, 14f, 2.2f);
        _pill = UiSprites.Chamfered("UI Plate", 96, 40f, 0f);
        _pillRing = UiSprites.Chamfered("UI Plate Ring", 96, 40f, 2.2f);
        _pillFocusRing = UiSprites.Chamfered("UI Plate Focus Ring", 96, 40f, 5f);
        _panelFocusRing = UiSprites.Chamfered("UI Panel Focus Ring", 64, 14f, 3.5f);
        _glowSprite = UiSprites.Glow("UI Glow", 128, 28f, 24f);
        _circle = UiSprites.Rounded("UI Circle", 64, 31.5f, 0f);
        _diamond = UiSprites.Diamond("UI Diamond", 32);
        for (int i = 1; i < _icons.Length; i++)
        {
            _icons[i] = UiSprites.MakeIcon((Icon)i);
        }

        _buttons = new HudButtons(this, _pillRing);
        _settingsRows = new HudSettingsRows(this, host.Input);
    }

    /// <summary>The palette every builder colours its widgets in.</summary>
    public HudPalette Palette { get; }

    /// <summary>The texts in the language in use.</summary>
    public GameText Text { get; }

    /// <summary>The device the texts that name an input speak of (the keyboard until another is used).</summary>
    public InputDevice Device { get; private set; } = InputDevice.Keyboard;

    /// <summary>How the dash key or button is written for <see cref="Device"/>.</summary>
    public string DashKey { get; private set; } = "E";

    /// <summary>Switches the input words; false when nothing changed.</summary>
    public bool SetInputWords(InputDevice device, string dashKey)
    {
        ArgumentNullException.ThrowIfNull(dashKey);
        if (device == Device && dashKey == DashKey)
        {
            return false;
        }

        Device = device;
        DashKey = dashKey;
        return true;
    }

    /// <summary>The shop's word for putting on an owned look, for the device in hand.</summary>
    public string EquipWord => Device switch
    {
        InputDevice.Keyboard => Text[TextKey.ShopEnterToUse],
        InputDevice.Gamepad => Text[TextKey.ShopPadToUse],
        InputDevice.Pointer => Text[TextKey.ShopClickToUse],
        _ => Text[TextKey.ShopTapToUse],
    };

    /// <summary>
    /// The node name of a widget named after a text: the Chinese text, whatever language is shown, so
    /// the tree keeps the same names in every language (a key no catalogue has names itself).
    /// </summary>
    public string NodeName(string key) => Text.CatalogueOf(Language.Chinese).Find(key) ?? key;

    /// <summary>
    /// Text from outside the game (a folder path, a system's message, a player's name) as the fonts
    /// can draw it: every character no face has becomes '?', never the hollow box of a missing glyph.
    /// The game's own texts need none of this (the glyph test holds the fonts to the catalogues).
    /// </summary>
    public string Displayable(string outside) => HudFonts.Displayable(_fontRegular, outside);

    /// <summary>The chamfered panel of cards and tiles.</summary>
    public Sprite PanelSprite => _panel;

    /// <summary>The rounded plate of buttons, pills and bars.</summary>
    public Sprite PlateSprite => _pill;

    /// <summary>The diamond of the dash meter's slots.</summary>
    public Sprite DiamondSprite => _diamond;

    /// <summary>The pill button's outline drawn bold, for the keyboard and pad focus.</summary>
    public Sprite PlateFocusRingSprite => _pillFocusRing;

    /// <summary>The chamfered panel's outline drawn bold, for the keyboard and pad focus.</summary>
    public Sprite PanelFocusRingSprite => _panelFocusRing;

    /// <summary>The face text of a weight is drawn in.</summary>
    public Font FontFor(RunnerHud.Weight weight) => weight switch
    {
        RunnerHud.Weight.Regular => _fontRegular,
        RunnerHud.Weight.Bold => _fontBold,
        RunnerHud.Weight.Black => _fontBlack,
        RunnerHud.Weight.Display => Palette.IsInk ? _fontSerif : _fontBlack,
        _ => _fontRegular,
    };

    /// <summary>The icon sprite of <paramref name="icon"/> (null for None).</summary>
    public Sprite? IconSprite(Icon icon) => (int)icon > 0 && (int)icon < _icons.Length ? _icons[(int)icon] : null;


    /// <summary>An empty node stretched over the whole parent.</summary>
    public Node Layer(string name, Node parent) => NewRect(parent, name, Zero2, One2).Node;

    /// <summary>A text widget in the face of <paramref name="weight"/>, shrinking to fit unless it is 26 or larger.</summary>
    public UiText Label(Node parent, string name, string value, int size, RunnerHud.Weight weight, UiTextAnchor alignment, Vector2 min, Vector2 max, Color color, bool outline)
    {
        Node node = NewRect(parent, name, min, max).Node;
        UiText text = node.AddComponent<UiText>();
        // A larger interface draws every unit larger: the floor is the size on screen at 100 %.
        int floor = (int)MathF.Ceiling(SmallestTextSize / MathF.Max(UserScale, 1f));
        size = Math.Max(size, floor);
        text.Font = FontFor(weight);
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RichText = true;
        text.RaycastTarget = false;
        text.BestFit = true;
        text.MinFontSize = Math.Max(floor, (int)MathF.Round(size * 0.6f));
        text.Text = value;
        if (UserScale > 1f)
        {
            // A larger interface may shrink a text that no longer fits back towards, never below,
            // the size it has on screen at 100 %.
            text.MinFontSize = Math.Min(text.MinFontSize, Math.Max(6, (int)MathF.Floor(text.MinFontSize / UserScale)));
            if (size >= 26)
            {
                text.MinFontSize = (int)MathF.Floor(size / UserScale);
            }
        }
        else if (size >= 26)
        {
            FixedSize(text);
        }

        if (outline)
        {
            AddOutline(text);
        }

        return text;
    }

    /// <summary>An image that does not take taps: sliced when the sprite has a border, a plain rectangle without one.</summary>
    public UiImage Img(Node parent, string name, Vector2 min, Vector2 max, Sprite? sprite, Color color)
    {
        Node node = NewRect(parent, name, min, max).Node;
        UiImage image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        image.Type = sprite != null && sprite.HasBorder ? UiImageType.Sliced : UiImageType.Simple;
        if (sprite != null && (sprite == _pill || sprite == _pillRing || sprite == _pillFocusRing))
        {
            node.AddComponent(new UiPillCorners { Image = image });
        }

        return image;
    }

    /// <summary>An icon image, aspect kept.</summary>
    public UiImage IconImage(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Color color)
    {
        UiImage image = Img(parent, name, min, max, IconSprite(icon), color);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A soft halo around the anchor box, reaching <paramref name="spread"/> units beyond it.</summary>
    public UiImage Glow(Node parent, string name, Vector2 min, Vector2 max, Color color, float spread)
    {
        UiImage image = Img(parent, name, min, max, _glowSprite, color);
        UiRectTransform rect = image.RectTransform!;
        rect.OffsetMin = new Vector2(-spread, -spread);
        rect.OffsetMax = new Vector2(spread, spread);
        image.PixelsPerUnitMultiplier = 28f / MathF.Max(spread, 1f);
        return image;
    }

    /// <summary>A plate in the fill colour with a ring in the border colour.</summary>
    public UiImage Pill(Node parent, string name, Vector2 min, Vector2 max, Color fill, Color border)
    {
        UiImage body = Img(parent, name, min, max, _pill, fill);
        Img(body.Node, "描边", Zero2, One2, _pillRing, border);
        return body;
    }

    /// <summary>The interface size the screens are composed for (1 as laid out); set before they are composed again.</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>The arrangement the screens are composed in; set before they are composed again.</summary>
    public HudArrangement Arrangement { get; set; } = HudArrangement.Portrait;

    /// <summary>Whether the screens are composed in the landscape arrangement.</summary>
    public bool IsLandscape => Arrangement == HudArrangement.Landscape;

    /// <summary>A panel with a drop shadow, a ring and (where the palette has one) a gloss band; returns the body.</summary>
    public UiImage Card(Node parent, string name, Vector2 min, Vector2 max, float alpha) => Card(parent, name, min, max, alpha, out _);

    /// <summary>A card as above, also giving its shadow: the shadow is the card's sibling, so a card that is hidden later must hide it too.</summary>
    public UiImage Card(Node parent, string name, Vector2 min, Vector2 max, float alpha, out UiImage shadow)
    {
        // A card's soft shadow keeps its spread on screen when the interface grows, so a card near
        // the window's edge never throws it outside.
        float shrink = 1f / MathF.Max(UserScale, 1f);
        shadow = Glow(parent, name + "阴影", min, max, Palette.Shadow, 18f * shrink);
        shadow.RectTransform!.AnchoredPosition += new Vector2(0f, -4f * shrink);
        UiImage body = Img(parent, name, min, max, _panel, Palette.Card.WithAlpha(Palette.Card.A * alpha));
        Img(body.Node, "描边", Zero2, One2, _panelRing, Palette.CardBorder);
        if (Palette.Gloss > 0f)
        {
            UiImage gloss = Img(body.Node, "高光", new Vector2(0f, 0.5f), One2, _panel, Color.White);
            UiGradient gradient = gloss.Node.AddComponent<UiGradient>();
            gradient.Top = new Color(1f, 1f, 1f, Palette.Gloss * 0.7f);
            gradient.Bottom = new Color(1f, 1f, 1f, 0f);
        }

        return body;
    }

    /// <summary>A section heading row between heights y0 and y1: marker, title and optional subtitle.</summary>
    public void Section(Node parent, string titleKey, string? subtitleKey, float y0, float y1, Color color)
    {
        string name = NodeName(titleKey);
        string title = Text[titleKey];
        string subtitle = subtitleKey == null ? string.Empty : Text[subtitleKey];
        float h = (y1 - y0) * 0.22f;
        Img(parent, name + "标记", new Vector2(0.045f, y0 + h), new Vector2(0.055f, y1 - h), _pill, color);
        Label(parent, name, title, 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.07f, y0), new Vector2(0.5f, y1), Palette.Text, false);
        if (!string.IsNullOrEmpty(subtitle))
        {
            Label(parent, name + "说明", subtitle, 12, RunnerHud.Weight.Regular, UiTextAnchor.MiddleRight, new Vector2(0.5f, y0), new Vector2(0.955f, y1), Palette.Muted, false);
        }
    }

    /// <summary>Turns best fit off and lets the text overflow both ways.</summary>
    public static void FixedSize(UiText label)
    {
        label.BestFit = false;
        label.HorizontalOverflow = UiHorizontalOverflow.Overflow;
        label.VerticalOverflow = UiVerticalOverflow.Overflow;
    }

    /// <summary>An outline in the palette's outline colour.</summary>
    public UiOutline AddOutline(UiText label) => AddOutlineTo(label.Node);

    /// <summary>The same outline as <see cref="AddOutline"/>, on an image.</summary>
    public UiOutline AddIconShadow(UiImage image) => AddOutlineTo(image.Node);

    private UiOutline AddOutlineTo(Node node)
    {
        UiOutline outline = node.AddComponent<UiOutline>();
        outline.EffectColor = Palette.Outline;
        outline.EffectDistance = new Vector2(1.2f, -1.2f);
        return outline;
    }

    /// <summary>A point widget: both anchors at <paramref name="anchor"/>, centred pivot, explicit size.</summary>
    public static UiRectTransform PointRect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        UiRectTransform rect = NewRect(parent, name, anchor, anchor);
        rect.SetPoint(anchor, size, offset);
        return rect;
    }

    public static UiRectTransform NewRect(Node parent, string name, Vector2 min, Vector2 max)
    {
        Node node = parent.Scene.CreateNode(name, parent);
        UiRectTransform rect = node.AddComponent<UiRectTransform>();
        rect.SetAnchors(min, max);
        return rect;
    }

    /// <summary>A plate button in one of three tones, with an optional icon before its label.</summary>
    public RunnerHud.ButtonParts MakeButton(Node parent, string name, string text, Vector2 min, Vector2 max, Action? pressed, RunnerHud.Tone tone, Icon icon, int fontSize) =>
        _buttons.Make(parent, name, text, min, max, pressed, tone, icon, fontSize);

    /// <summary>An invisible hit area with an icon: for the small corner buttons.</summary>
    public UiClickable MakeBareIconButton(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Action? pressed) =>
        _buttons.BareIcon(parent, name, icon, min, max, pressed);

    /// <summary>A shop tile: a ball preview (skins) or a colour bar (themes), a name, a status and a lock.</summary>
    public RunnerHud.Choice MakeChoice(Node parent, string nameKey, Vector2 min, Vector2 max, Action? pressed, Color colorA, Color colorB, bool sphere)
    {
        (UiImage body, UiImage ring) = PressablePanel(parent, NodeName(nameKey), min, max, pressed);
        float nameMin;
        float nameMax;
        float statusMax;
        if (sphere)
        {
            UiImage ball = CircleAt(body.Node, "预览", new Vector2(0.5f, 0.66f), new Vector2(36f, 36f), Vector2.Zero, colorA);
            CircleAt(ball.Node, "预览光", new Vector2(0.5f, 0.5f), new Vector2(20f, 20f), new Vector2(4f, -4f), colorB.WithAlpha(0.55f));
            CircleAt(ball.Node, "高光", new Vector2(0.5f, 0.5f), new Vector2(9f, 9f), new Vector2(-7f, 7f), new Color(1f, 1f, 1f, 0.6f));
            (nameMin, nameMax, statusMax) = (0.28f, 0.46f, 0.27f);
        }
        else
        {
            UiImage bar = Img(body.Node, "色条", new Vector2(0.14f, 0.74f), new Vector2(0.86f, 0.84f), _pill, colorA);
            UiGradient g = bar.Node.AddComponent<UiGradient>();
            g.Top = Color.White;
            g.Bottom = new Color(0.7f, 0.7f, 0.7f, 1f);
            (nameMin, nameMax, statusMax) = (0.38f, 0.64f, 0.34f);
        }

        UiText title = Label(body.Node, "名称", Text[nameKey], 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, new Vector2(0.04f, nameMin), new Vector2(0.96f, nameMax), Palette.Text, false);
        UiText status = Label(body.Node, "状态", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, new Vector2(0.04f, 0.06f), new Vector2(0.96f, statusMax), Palette.Muted, false);
        UiImage lockIcon = IconImage(body.Node, "锁", Icon.Lock, new Vector2(0.72f, 0.76f), new Vector2(0.92f, 0.94f), Palette.Muted);
        return new RunnerHud.Choice(body, ring, title, status, lockIcon.Node);
    }

    /// <summary>A shop upgrade row: marker, name, level, progress bar and a price pill.</summary>
    public RunnerHud.UpgradeRow MakeUpgrade(Node parent, string name, Vector2 min, Vector2 max, Action? pressed, Color accent)
    {
        (UiImage body, _) = PressablePanel(parent, name, min, max, pressed);
        Img(body.Node, "标记", new Vector2(0.025f, 0.28f), new Vector2(0.035f, 0.72f), _pill, accent);
        UiText title = Label(body.Node, "名称", string.Empty, 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.06f, 0.46f), new Vector2(0.44f, 0.92f), Palette.Text, false);
        UiText level = Label(body.Node, "等级", string.Empty, 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleRight, new Vector2(0.44f, 0.46f), new Vector2(0.62f, 0.92f), Palette.Muted, false);
        UiImage track = Img(body.Node, "进度", new Vector2(0.06f, 0.22f), new Vector2(0.62f, 0.36f), _pill, Palette.Track);
        UiImage fill = Img(track.Node, "当前进度", Zero2, new Vector2(0f, 1f), _pill, accent);
        UiImage price = Pill(body.Node, "价格", new Vector2(0.67f, 0.2f), new Vector2(0.955f, 0.8f), Palette.Secondary, Palette.Gold.WithAlpha(0.5f));
        UiImage coin = IconImage(price.Node, "金币图标", Icon.Coin, new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.8f), Palette.Gold);
        UiText cost = Label(price.Node, "价格文字", string.Empty, 15, RunnerHud.Weight.Black, UiTextAnchor.MiddleRight, new Vector2(0.3f, 0f), new Vector2(0.86f, 1f), Palette.Gold, false);
        return new RunnerHud.UpgradeRow(title, level, cost, coin.Node, fill);
    }

    /// <summary>A settings row: a card with an icon, a title and an on/off switch.</summary>
    public RunnerHud.Toggle MakeToggle(Node parent, string titleKey, Icon icon, Vector2 min, Vector2 max, Action? pressed) =>
        _settingsRows.Toggle(parent, titleKey, icon, min, max, pressed);

    /// <summary>A settings card with a slider: icon and name, the bar in the middle, the readout of the stop on the right.</summary>
    public HudSlider MakeSlider(Node parent, string titleKey, Icon icon, Vector2 min, Vector2 max, int stops, Func<int, string> format, Action<int>? changed) =>
        _settingsRows.Slider(parent, titleKey, icon, min, max, stops, format, changed);

    /// <summary>A panel that takes presses: shadow, body and ring; returns the body and the ring.</summary>
    public (UiImage Body, UiImage Ring) PressablePanel(Node parent, string name, Vector2 min, Vector2 max, Action? pressed)
    {
        UiImage shadow = Glow(parent, name + "阴影", min, max, Palette.Shadow, 12f);
        shadow.RectTransform!.AnchoredPosition += new Vector2(0f, -3f);
        UiImage body = Img(parent, name, min, max, _panel, Palette.Card);
        body.RaycastTarget = true;
        AddClickable(body, pressed, UiColorBlock.Default);
        body.Node.AddComponent<UiPress>();
        UiImage ring = Img(body.Node, "描边", Zero2, One2, _panelRing, Palette.CardBorder);
        return (body, ring);
    }

    public static UiClickable AddClickable(UiImage body, Action? pressed, UiColorBlock colors)
    {
        UiClickable button = body.Node.AddComponent<UiClickable>();
        button.TargetGraphic = body;
        button.Colors = colors;
        button.Transition = UiTransition.ColorTint;
        if (pressed != null)
        {
            button.Clicked += pressed;
        }

        return button;
    }

    public UiImage CircleAt(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        UiRectTransform rect = PointRect(parent, name, anchor, size, offset);
        UiImage image = rect.Node.AddComponent<UiImage>();
        image.Sprite = _circle;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The rounded plate sprite on a rectangle, in one colour, taking no taps.</summary>
    public UiImage Plate(UiRectTransform rect, Color color)
    {
        UiImage image = rect.Node.AddComponent<UiImage>();
        image.Sprite = _pill;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        rect.Node.AddComponent(new UiPillCorners { Image = image });
        return image;
    }

    /// <summary>Fills one upgrade row: name, level, price (or "full" at the cap) and the level bar.</summary>
    public void SetUpgrade(RunnerHud.UpgradeRow? row, string name, string level, int current, int max) =>
        SetUpgrade(row, name, level, current, max, max <= 0 ? 0f : current / (float)max);

    /// <summary>An upgrade row whose bar shows <paramref name="shownFill"/> (0–1), so the bar agrees with a level line that counts from a base.</summary>
    public void SetUpgrade(RunnerHud.UpgradeRow? row, string name, string level, int current, int max, float shownFill)
    {
        if (row == null)
        {
            return;
        }

        row.Name.Text = name;
        row.Level.Text = level;
        UiRectTransform costRect = row.Cost.RectTransform!;
        if (current < max)
        {
            row.Cost.Text = Int(ProgressionState.ResolveShopCost((current * 100) + 100));
            row.Cost.Alignment = UiTextAnchor.MiddleRight;
            costRect.AnchorMin = new Vector2(0.3f, costRect.AnchorMin.Y);
            row.CostIcon.SetActive(true);
        }
        else
        {
            row.Cost.Text = Text[TextKey.ShopMaxed];
            row.Cost.Alignment = UiTextAnchor.MiddleCenter;
            costRect.AnchorMin = new Vector2(0.08f, costRect.AnchorMin.Y);
            row.CostIcon.SetActive(false);
        }

        float fill = Math.Clamp(float.IsFinite(shownFill) ? shownFill : 0f, 0f, 1f);
        UiRectTransform fillRect = row.Fill.RectTransform!;
        fillRect.AnchorMax = new Vector2(fill, fillRect.AnchorMax.Y);
    }

    /// <summary>Fills one shop tile: texts, the selection tint and ring, dimming and the lock when locked.</summary>
    public void SetChoice(RunnerHud.Choice? choice, string name, string status, bool selected, bool unlocked)
    {
        if (choice == null)
        {
            return;
        }

        choice.Name.Text = name;
        choice.Status.Text = status;
        choice.Body.Color = selected ? Toward(Palette.Card, Palette.Accent, Palette.IsInk ? 0.08f : 0.2f) : Palette.Card;
        choice.Border.Color = selected ? Palette.Accent : Palette.CardBorder;
        choice.Status.Color = selected ? Palette.Accent : unlocked ? Palette.Muted : Palette.Muted.WithAlpha(0.8f);
        choice.Name.Color = !selected && !unlocked ? Palette.Text.WithAlpha(0.6f) : Palette.Text;
        choice.Lock.SetActive(!selected && !unlocked);
    }

    /// <summary>Shows a switch on or off: track colour, knob place and knob colour.</summary>
    public void SetToggle(RunnerHud.Toggle? toggle, bool on) => _settingsRows.SetToggle(toggle, on);

    /// <summary>Writes a label's text when the label exists.</summary>
    public static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>Lets a button take presses, or not, when it exists.</summary>
    public static void SetInteractable(UiClickable? button, bool interactable)
    {
        if (button != null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>A shadow or outline effect of one colour and offset on a widget.</summary>
    public static T Effect<T>(Node node, Color color, Vector2 distance)
        where T : UiShadow, new()
    {
        T effect = node.AddComponent<T>();
        effect.EffectColor = color;
        effect.EffectDistance = distance;
        return effect;
    }

    /// <summary>a + (b − a) × t on all four channels.</summary>
    public static Color Toward(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>The engine's approximate float equality.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The clickable on a node or the nearest one above it: what a press on that widget reaches.</summary>
    public static UiClickable? ClickableAbove(Node? node)
    {
        while (node != null)
        {
            UiClickable? clickable = node.GetComponent<UiClickable>();
            if (clickable != null)
            {
                return clickable;
            }

            node = node.Parent;
        }

        return null;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

}
