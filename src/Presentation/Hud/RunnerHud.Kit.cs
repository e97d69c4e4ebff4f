/*
 * Forwards widget building and widget updates from the HUD to its kit, so a page that holds only
 * the HUD can build the same widgets as the screens. Arguments and results pass through unchanged,
 * with no checks or state here, so a change to how a widget looks or behaves belongs in the kit.
 * The Make methods return the parts that the matching Set methods later update. Kit must be in
 * place before any instance method is called.
 */
using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The widget kit's builders under the HUD's own name, for pages built on the real HUD outside its
/// screens (the galleries, tests); each goes straight to <see cref="Kit"/>.
/// </summary>
public sealed partial class RunnerHud
{
    /// <summary>An empty node stretched over the whole parent.</summary>
    public Node Layer(string name, Node parent) => Kit.Layer(name, parent);

    /// <summary>
    /// The corners min and max are fractions of the parent, with y growing upwards: the ranking
    /// title spans 0.885 to 0.955, near the top, and its back button 0.03 to 0.085.
    /// </summary>
    public UiText Label(Node parent, string name, string value, int size, Weight weight, UiTextAnchor alignment, Vector2 min, Vector2 max, Color color, bool outline) =>
        Kit.Label(parent, name, value, size, weight, alignment, min, max, color, outline);

    public UiImage Img(Node parent, string name, Vector2 min, Vector2 max, Sprite? sprite, Color color) => Kit.Img(parent, name, min, max, sprite, color);

    public UiImage IconImage(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Color color) => Kit.IconImage(parent, name, icon, min, max, color);

    public UiImage Glow(Node parent, string name, Vector2 min, Vector2 max, Color color, float spread) => Kit.Glow(parent, name, min, max, color, spread);

    public UiImage Pill(Node parent, string name, Vector2 min, Vector2 max, Color fill, Color border) => Kit.Pill(parent, name, min, max, fill, border);

    public UiImage Card(Node parent, string name, Vector2 min, Vector2 max, float alpha) => Kit.Card(parent, name, min, max, alpha);

    /// <summary>
    /// Takes only a vertical span, y0 to y1; the caller has no say in the horizontal extent.
    /// </summary>
    public void Section(Node parent, string titleKey, string? subtitleKey, float y0, float y1, Color color) => Kit.Section(parent, titleKey, subtitleKey, y0, y1, color);

    /// <summary>
    /// Static because the kit's own method is, so it needs no HUD instance.
    /// </summary>
    public static void FixedSize(UiText label) => HudKit.FixedSize(label);

    public UiOutline AddOutline(UiText label) => Kit.AddOutline(label);

    public UiOutline AddIconShadow(UiImage image) => Kit.AddIconShadow(image);

    /// <summary>
    /// The delegate is fixed when the button is built. To follow later rebinding, pass a lambda
    /// such as () =&gt; InvitePressed?.Invoke(), not the property's current value. Null is accepted
    /// too: the ranking screen's setting button uses it, because the platform handles those taps.
    /// </summary>
    public ButtonParts MakeButton(Node parent, string name, string text, Vector2 min, Vector2 max, Action? pressed, Tone tone, Icon icon, int fontSize) =>
        Kit.MakeButton(parent, name, text, min, max, pressed, tone, icon, fontSize);

    public UiClickable MakeBareIconButton(Node parent, string name, Icon icon, Vector2 min, Vector2 max, Action? pressed) =>
        Kit.MakeBareIconButton(parent, name, icon, min, max, pressed);

    public Choice MakeChoice(Node parent, string nameKey, Vector2 min, Vector2 max, Action? pressed, Color colorA, Color colorB, bool sphere) =>
        Kit.MakeChoice(parent, nameKey, min, max, pressed, colorA, colorB, sphere);

    public UpgradeRow MakeUpgrade(Node parent, string name, Vector2 min, Vector2 max, Action? pressed, Color accent) =>
        Kit.MakeUpgrade(parent, name, min, max, pressed, accent);

    public Toggle MakeToggle(Node parent, string titleKey, Icon icon, Vector2 min, Vector2 max, Action? pressed) =>
        Kit.MakeToggle(parent, titleKey, icon, min, max, pressed);

    /// <summary>
    /// The row may be null, and is handed to the kit without a check here, as in the two setters
    /// below.
    /// </summary>
    public void SetUpgrade(UpgradeRow? row, string name, string level, int current, int max) => Kit.SetUpgrade(row, name, level, current, max);

    public void SetChoice(Choice? choice, string name, string status, bool selected, bool unlocked) => Kit.SetChoice(choice, name, status, selected, unlocked);

    public void SetToggle(Toggle? toggle, bool on) => Kit.SetToggle(toggle, on);
}
