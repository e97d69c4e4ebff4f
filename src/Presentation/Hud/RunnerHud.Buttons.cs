/*
 * Composes pressable widgets out of images, labels and icons under a parent node, with corners
 * given as fractions of that parent. A typical builder makes the body image first, turns it into a
 * raycast target, hangs a clickable and a UiPress on it through AddClickable, and then adds the
 * decoration as children of the body so that it follows the body's rectangle. Colours, sprites and
 * the palette style come from the HUD's fields at build time, so a widget keeps the look it was
 * built with. Most builders hand back a small record with the parts that are filled in or
 * recoloured later.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>The pressable widget builders: buttons, the icon-only button, shop tiles and rows, settings toggles.</summary>
public sealed partial class RunnerHud
{
    /// <summary>
    /// Holds only neutral whites and greys, no palette colour, so one static block serves the
    /// buttons of each theme. MakeButton is its user; the other pressables here take
    /// UiColorBlock.Default.
    /// </summary>
    private static readonly UiColorBlock ButtonTint = new(
        Color.White,
        Color.White,
        new Color(0.82f, 0.82f, 0.82f, 1f),
        Color.White,
        new Color(0.55f, 0.55f, 0.55f, 0.55f),
        1f,
        0.06f);

    /// <summary>A button's parts: the clickable, its body and border images and its label.</summary>
    public sealed record ButtonParts(UiClickable Button, UiImage Body, UiImage Border, UiText Label);

    /// <summary>A shop tile's parts.</summary>
    public sealed record Choice(UiImage Body, UiImage Border, UiText Name, UiText Status, Node Lock);

    /// <summary>A shop upgrade row's parts.</summary>
    public sealed record UpgradeRow(UiText Name, UiText Level, UiText Cost, Node CostIcon, UiImage Fill);

    /// <summary>A settings switch: its track and knob.</summary>
    public sealed record Toggle(UiImage Track, UiImage Knob);

    /// <summary>A power-up timer row of the run overlay.</summary>
    public sealed record PowerupRow(Node Root, UiRectTransform Rect, UiImage Fill, UiText Label);

    /// <summary>A plate button in one of three tones, with an optional icon before its label.</summary>
    public ButtonParts MakeButton(Node parent, string name, string text, Vector2 min, Vector2 max, Action? pressed, Tone tone, Icon icon, int fontSize)
    {
        if (tone == Tone.Primary)
        {
            // Created before the body under the same parent, so the glow comes first in sibling
            // order and the body can cover its middle.
            Glow(parent, name + "光晕", min, max, _glow, 18f);
        }

        // Primary stays white because its colour comes from the gradient added below. The default
        // arm is the faintest: it keeps 55% of the secondary colour's alpha, so an alpha of 0.8
        // becomes 0.44.
        Color bodyColor = tone switch
        {
            Tone.Primary => Color.White,
            Tone.Secondary => _secondary,
            _ => _secondary.WithAlpha(_secondary.A * 0.55f),
        };
        UiImage body = Img(parent, name, min, max, _pill, bodyColor);
        body.RaycastTarget = true;
        if (tone == Tone.Primary)
        {
            // Carries the palette's two primary colours; without it a primary button would be left
            // plain white.
            UiGradient gradient = body.Node.AddComponent<UiGradient>();
            gradient.Top = _primaryTop;
            gradient.Bottom = _primaryBottom;
        }

        // A null callback still gives a complete button, only with no handler attached.
        UiClickable button = AddClickable(body, pressed, ButtonTint);
        body.Node.AddComponent<UiPress>();

        // Only the primary border depends on the palette style: white at 0.18 alpha in style 3 and
        // at 0.4 in the others.
        Color borderColor = tone switch
        {
            Tone.Primary => new Color(1f, 1f, 1f, _paletteStyle == 3 ? 0.18f : 0.4f),
            Tone.Secondary => _accent.WithAlpha(0.55f),
            _ => _text.WithAlpha(0.22f),
        };
        // Spans the whole body as its child, so the ring keeps the button's shape at any size.
        UiImage border = Img(body.Node, "描边", Zero2, One2, _pillRing, borderColor);

        // Primary buttons use a fixed strength and ignore _gloss. The other tones take _gloss as
        // it is, and at zero or below they get no highlight node at all.
        float gloss = tone == Tone.Primary ? (_paletteStyle == 3 ? 0.12f : 0.32f) : _gloss;
        if (tone == Tone.Primary || _gloss > 0f)
        {
            // Covers the upper part of the body, from 50% to 94% of its height, and fades
            // downwards from the gloss alpha to fully transparent, so its lower edge doesn't show
            // as a line.
            UiImage shine = Img(body.Node, "高光", new Vector2(0.04f, 0.5f), new Vector2(0.96f, 0.94f), _pill, Color.White);
            UiGradient g = shine.Node.AddComponent<UiGradient>();
            g.Top = new Color(1f, 1f, 1f, gloss);
            g.Bottom = new Color(1f, 1f, 1f, 0f);
        }

        Color content = tone == Tone.Primary ? _primaryText : _text;
        // Starts as a zero-sized point at the body's centre and takes its size from its content,
        // so icon and text stay centred as one group whatever the text's length.
        UiRectTransform row = PointRect(body.Node, "内容", new Vector2(0.5f, 0.5f), Vector2.Zero);
        UiHorizontalLayout layout = row.Node.AddComponent<UiHorizontalLayout>();
        layout.ChildAlignment = UiTextAnchor.MiddleCenter;
        // Spacing and icon size scale with the font: at size 20 the gap is 9 and the icon is 26 by
        // 26.
        layout.Spacing = fontSize * 0.45f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.FitWidth = true;
        layout.FitHeight = true;

        if (icon != Icon.None)
        {
            // Both anchors are zero because the row's layout sets the size; the UiLayoutElement
            // below tells it how much room the icon wants. With Icon.None the label is the row's
            // only child and no gap is left.
            UiImage iconImage = Img(row.Node, "图标", Zero2, Zero2, IconSprite(icon), content);
            iconImage.PreserveAspect = true;
            UiLayoutElement element = iconImage.Node.AddComponent<UiLayoutElement>();
            element.PreferredWidth = fontSize * 1.3f;
            element.PreferredHeight = fontSize * 1.3f;
        }

        UiText label = Label(row.Node, "文字", text, fontSize, Weight.Bold, UiTextAnchor.MiddleCenter, Zero2, Zero2, content, false);
        // Best fit is off and overflow is on so that the text keeps its font size on one line, and
        // the row grows around it instead of squeezing it.
        label.BestFit = false;
        label.HorizontalOverflow = UiHorizontalOverflow.Overflow;

        // Style 3 goes without the dark text shadow, just as it takes the weaker border and gloss
        // above.
        if (tone == Tone.Primary && _paletteStyle != 3)
        {
            UiShadow shadow = label.Node.AddComponent<UiShadow>();
            shadow.EffectColor = new Color(0f, 0f, 0f, 0.3f);
            shadow.EffectDistance = new Vector2(0f, -1.5f);
        }

        return new ButtonParts(button, body, border, label);
    }

    /// <summary>An invisible hit area with an icon: for the small corner buttons.</summary>
    public void MakeBareIconButton(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Action? pressed)
    {
        // Fully transparent and without a sprite: the image is there only to receive the pointer.
        UiImage body = Img(parent, name, min, max, null, new Color(0f, 0f, 0f, 0f));
        body.RaycastTarget = true;
        UiClickable button = AddClickable(body, pressed, UiColorBlock.Default);
        // Has to follow AddClickable, which sets ColorTint. Tinting a transparent image would show
        // nothing anyway.
        button.Transition = UiTransition.None;
        body.Node.AddComponent<UiPress>();
        // Inset by 14% on each side, so the icon fills 72% of the hit area and the touch target is
        // larger than what is drawn.
        UiImage image = IconImage(body.Node, "图标", icon, new Vector2(0.14f, 0.14f), new Vector2(0.86f, 0.86f), _hudText);
        AddIconShadow(image);
    }

    /// <summary>A shop tile: a ball preview (skins) or a colour bar (themes), a name, a status and a lock.</summary>
    public Choice MakeChoice(Node parent, string name, Vector2 min, Vector2 max, Action? pressed, Color colorA, Color colorB, bool sphere)
    {
        (UiImage body, UiImage ring) = PressablePanel(parent, name, min, max, pressed);
        // The vertical bands of the text depend on the preview above it; in both branches the
        // status ends just below the point where the name begins (0.27 under 0.28, 0.34 under
        // 0.38).
        float nameMin;
        float nameMax;
        float statusMax;
        if (sphere)
        {
            UiImage ball = CircleAt(body.Node, "预览", new Vector2(0.5f, 0.66f), new Vector2(36f, 36f), Vector2.Zero, colorA);
            // The second colour is used only here, for the sphere's inner disc. Its centre lies
            // about 5.7 units off the ball's centre, and with its radius of 10 it reaches 15.7,
            // inside the ball's radius of 18. Both discs are children of the ball and move with
            // it.
            CircleAt(ball.Node, "预览光", new Vector2(0.5f, 0.5f), new Vector2(20f, 20f), new Vector2(4f, -4f), colorB.WithAlpha(0.55f));
            CircleAt(ball.Node, "高光", new Vector2(0.5f, 0.5f), new Vector2(9f, 9f), new Vector2(-7f, 7f), new Color(1f, 1f, 1f, 0.6f));
            (nameMin, nameMax, statusMax) = (0.28f, 0.46f, 0.27f);
        }
        else
        {
            UiImage bar = Img(body.Node, "色条", new Vector2(0.14f, 0.74f), new Vector2(0.86f, 0.84f), _pill, colorA);
            // Shades the bar from white to light grey, so the hue comes from colorA alone; colorB
            // has no effect in this branch.
            UiGradient g = bar.Node.AddComponent<UiGradient>();
            g.Top = Color.White;
            g.Bottom = new Color(0.7f, 0.7f, 0.7f, 1f);
            (nameMin, nameMax, statusMax) = (0.38f, 0.64f, 0.34f);
        }

        UiText title = Label(body.Node, "名称", name, 14, Weight.Bold, UiTextAnchor.MiddleCenter, new Vector2(0.04f, nameMin), new Vector2(0.96f, nameMax), _text, false);
        // Left empty, and the lock below is left showing: the tile's state isn't known here, so
        // whoever holds the returned Choice has to set both.
        UiText status = Label(body.Node, "状态", string.Empty, 11, Weight.Regular, UiTextAnchor.MiddleCenter, new Vector2(0.04f, 0.06f), new Vector2(0.96f, statusMax), _muted, false);
        UiImage lockIcon = IconImage(body.Node, "锁", Icon.Lock, new Vector2(0.72f, 0.76f), new Vector2(0.92f, 0.94f), _muted);
        return new Choice(body, ring, title, status, lockIcon.Node);
    }

    /// <summary>A shop upgrade row: marker, name, level, progress bar and a price pill.</summary>
    public UpgradeRow MakeUpgrade(Node parent, string name, Vector2 min, Vector2 max, Action? pressed, Color accent)
    {
        (UiImage body, _) = PressablePanel(parent, name, min, max, pressed);
        Img(body.Node, "标记", new Vector2(0.025f, 0.28f), new Vector2(0.035f, 0.72f), _pill, accent);
        // The name argument only names the node. Title, level and cost start empty and are filled
        // through the returned record.
        UiText title = Label(body.Node, "名称", string.Empty, 16, Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.06f, 0.46f), new Vector2(0.44f, 0.92f), _text, false);
        UiText level = Label(body.Node, "等级", string.Empty, 13, Weight.Bold, UiTextAnchor.MiddleRight, new Vector2(0.44f, 0.46f), new Vector2(0.62f, 0.92f), _muted, false);
        UiImage track = Img(body.Node, "进度", new Vector2(0.06f, 0.22f), new Vector2(0.62f, 0.36f), _pill, _track);
        // Both anchors sit at x = 0, so the bar starts with no width; raising AnchorMax.X towards
        // 1 fills the track from the left.
        UiImage fill = Img(track.Node, "当前进度", Zero2, new Vector2(0f, 1f), _pill, accent);
        UiImage price = Pill(body.Node, "价格", new Vector2(0.67f, 0.2f), new Vector2(0.955f, 0.8f), _secondary, _gold.WithAlpha(0.5f));
        UiImage coin = IconImage(price.Node, "金币图标", Icon.Coin, new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.8f), _gold);
        // Begins at 0.3, exactly where the coin's area ends, so a right-aligned price has the rest
        // of the pill to itself.
        UiText cost = Label(price.Node, "价格文字", string.Empty, 15, Weight.Black, UiTextAnchor.MiddleRight, new Vector2(0.3f, 0f), new Vector2(0.86f, 1f), _gold, false);
        return new UpgradeRow(title, level, cost, coin.Node, fill);
    }

    /// <summary>A settings row: a card with an icon, a title and an on/off switch.</summary>
    public Toggle MakeToggle(Node parent, string title, Icon icon, Vector2 min, Vector2 max, Action? pressed)
    {
        // The title serves twice, as the visible label and as the start of the node's name, so a
        // changed title also changes the name a lookup would need.
        UiImage card = Card(parent, title + "设置", min, max, 1f);
        card.RaycastTarget = true;
        AddClickable(card, pressed, UiColorBlock.Default);
        card.Node.AddComponent<UiPress>();
        IconImage(card.Node, "图标", icon, new Vector2(0.06f, 0.28f), new Vector2(0.14f, 0.72f), _accent);
        Label(card.Node, "名称", title, 18, Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.18f, 0f), new Vector2(0.6f, 1f), _text, false);
        UiRectTransform trackRect = PointRect(card.Node, "开关", new Vector2(0.8f, 0.5f), new Vector2(60f, 32f));
        UiImage track = AddPlate(trackRect, _track);
        // The knob has a fixed size and is anchored to the track's left end. Neither its on or off
        // position nor the track's colour for that state is set here, so a new switch needs its
        // state applied once after building.
        UiRectTransform knobRect = PointRect(trackRect.Node, "开关钮", new Vector2(0f, 0.5f), new Vector2(26f, 26f));
        UiImage knob = AddPlate(knobRect, Color.White);
        return new Toggle(track, knob);
    }

    /// <summary>
    /// Shared base of the shop tiles and upgrade rows: a soft shadow, a clickable card and a ring
    /// around it. MakeUpgrade drops the ring because its border isn't changed later.
    /// </summary>
    private (UiImage Body, UiImage Ring) PressablePanel(Node parent, string name, Vector2 min, Vector2 max, Action? pressed)
    {
        UiImage shadow = Glow(parent, name + "阴影", min, max, _shadow, 12f);
        // Added to the position Glow has already set, not written over it, so the shadow keeps its
        // spread and merely drops by 3 units.
        shadow.RectTransform!.AnchoredPosition += new Vector2(0f, -3f);
        UiImage body = Img(parent, name, min, max, _panel, _card);
        body.RaycastTarget = true;
        AddClickable(body, pressed, UiColorBlock.Default);
        body.Node.AddComponent<UiPress>();
        UiImage ring = Img(body.Node, "描边", Zero2, One2, _panelRing, _cardBorder);
        return (body, ring);
    }

    /// <summary>
    /// Makes an image clickable, with that same image as the graphic its transition tints. The
    /// transition is set to ColorTint on each call, so a caller wanting another one must change it
    /// afterwards.
    /// </summary>
    private static UiClickable AddClickable(UiImage body, Action? pressed, UiColorBlock colors)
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

    /// <summary>
    /// Draws a fixed-size disc around an anchor point. It isn't a raycast target, so a press on the
    /// preview falls to the tile's body beneath.
    /// </summary>
    private UiImage CircleAt(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        UiRectTransform rect = PointRect(parent, name, anchor, size, offset);
        UiImage image = rect.Node.AddComponent<UiImage>();
        image.Sprite = _circle;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Puts a pill image on an existing node instead of creating one, and gives UiPillCorners a
    /// reference to that image. Call it once per node. Presses pass through to the card behind.
    /// </summary>
    private UiImage AddPlate(UiRectTransform rect, Color color)
    {
        UiImage image = rect.Node.AddComponent<UiImage>();
        image.Sprite = _pill;
        image.Type = UiImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        rect.Node.AddComponent(new UiPillCorners { Image = image });
        return image;
    }
}
