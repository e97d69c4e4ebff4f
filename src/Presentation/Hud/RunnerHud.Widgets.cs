using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation;

/// <summary>The basic widget builders: layers, labels, images, icons, glows, pills, cards and section headings.</summary>
public sealed partial class RunnerHud
{
    private static readonly Vector2 Zero2 = Vector2.Zero;
    private static readonly Vector2 One2 = Vector2.One;

    /// <summary>An empty node stretched over the whole parent.</summary>
    public Node Layer(string name, Node parent) => NewRect(parent, name, Zero2, One2).Node;

    /// <summary>A text widget in the face of <paramref name="weight"/>, shrinking to fit unless it is 26 or larger.</summary>
    public UiText Label(Node parent, string name, string value, int size, Weight weight, UiTextAnchor alignment, Vector2 min, Vector2 max, Color color, bool outline)
    {
        Node node = NewRect(parent, name, min, max).Node;
        UiText text = node.AddComponent<UiText>();
        text.Font = FontFor(weight);
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.RichText = true;
        text.RaycastTarget = false;
        text.BestFit = true;
        text.MinFontSize = Math.Max(9, (int)MathF.Round(size * 0.6f));
        text.Text = value;
        if (size >= 26)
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
        if (sprite != null && (sprite == _pill || sprite == _pillRing))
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

    /// <summary>A panel with a drop shadow, a ring and (where the palette has one) a gloss band; returns the body.</summary>
    public UiImage Card(Node parent, string name, Vector2 min, Vector2 max, float alpha)
    {
        UiImage shadow = Glow(parent, name + "阴影", min, max, _shadow, 18f);
        shadow.RectTransform!.AnchoredPosition += new Vector2(0f, -4f);
        UiImage body = Img(parent, name, min, max, _panel, _card.WithAlpha(_card.A * alpha));
        Img(body.Node, "描边", Zero2, One2, _panelRing, _cardBorder);
        if (_gloss > 0f)
        {
            UiImage gloss = Img(body.Node, "高光", new Vector2(0f, 0.5f), One2, _panel, Color.White);
            UiGradient gradient = gloss.Node.AddComponent<UiGradient>();
            gradient.Top = new Color(1f, 1f, 1f, _gloss * 0.7f);
            gradient.Bottom = new Color(1f, 1f, 1f, 0f);
        }

        return body;
    }

    /// <summary>A section heading row between heights y0 and y1: marker, title and optional subtitle.</summary>
    public void Section(Node parent, string title, string subtitle, float y0, float y1, Color color)
    {
        float h = (y1 - y0) * 0.22f;
        Img(parent, title + "标记", new Vector2(0.045f, y0 + h), new Vector2(0.055f, y1 - h), _pill, color);
        Label(parent, title, title, 16, Weight.Bold, UiTextAnchor.MiddleLeft, new Vector2(0.07f, y0), new Vector2(0.5f, y1), _text, false);
        if (!string.IsNullOrEmpty(subtitle))
        {
            Label(parent, title + "说明", subtitle, 12, Weight.Regular, UiTextAnchor.MiddleRight, new Vector2(0.5f, y0), new Vector2(0.955f, y1), _muted, false);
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
        outline.EffectColor = _outline;
        outline.EffectDistance = new Vector2(1.2f, -1.2f);
        return outline;
    }

    /// <summary>A point widget: both anchors at <paramref name="anchor"/>, centred pivot, explicit size.</summary>
    private static UiRectTransform PointRect(Node parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        UiRectTransform rect = NewRect(parent, name, anchor, anchor);
        rect.SetPoint(anchor, size, offset);
        return rect;
    }

    private static UiRectTransform NewRect(Node parent, string name, Vector2 min, Vector2 max)
    {
        Node node = parent.Scene.CreateNode(name, parent);
        UiRectTransform rect = node.AddComponent<UiRectTransform>();
        rect.SetAnchors(min, max);
        return rect;
    }
}
