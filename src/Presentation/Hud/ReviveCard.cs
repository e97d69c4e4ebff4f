using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The revive offer after a death: the distance run, a draining timer bar, the watch-a-video button
/// and the skip button. The controller decides when it shows and when its buttons take presses.
/// Made once with the HUD; composed again on every rebuild.
/// </summary>
public sealed class ReviveCard : HudScreen
{
    private UiText? _reviveScore;
    private UiRectTransform? _reviveTimerFill;
    private RunnerHud.ButtonParts? _reviveButton;
    private RunnerHud.ButtonParts? _reviveSkip;
    private int _lastReviveScore;

    public ReviveCard(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Revive)
    {
    }

    public override Action? BackAction => Callbacks.ReviveSkipPressed;

    public UiText? ReviveLine => _reviveScore;

    public UiRectTransform? ReviveTimerFill => _reviveTimerFill;

    public RunnerHud.ButtonParts? ReviveButton => _reviveButton;

    public RunnerHud.ButtonParts? ReviveSkipButton => _reviveSkip;

    /// <summary>Fills the revive offer with a full timer and its buttons idle.</summary>
    public void Fill(int score)
    {
        _lastReviveScore = score;
        SetText(_reviveScore, Kit.Text.Format(TextKey.ReviveScore, score));
        SetReviveWaiting(false);
        UpdateReviveTimer(1f);
    }

    public void UpdateReviveTimer(float fraction)
    {
        if (_reviveTimerFill == null)
        {
            return;
        }

        // NaN counts as no time left rather than spreading into the layout.
        float f = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        _reviveTimerFill.AnchorMin = Vector2.Zero;
        _reviveTimerFill.AnchorMax = new Vector2(f, 1f);
    }

    /// <summary>While a video loads the revive button says so and neither button takes presses.</summary>
    public void SetReviveWaiting(bool waiting)
    {
        if (_reviveButton != null)
        {
            _reviveButton.Label.Text = Kit.Text[waiting ? TextKey.CommonVideoLoading : TextKey.ReviveWatch];
        }

        SetReviveInteractable(!waiting);
    }

    public void SetReviveInteractable(bool interactable)
    {
        SetInteractable(_reviveButton?.Button, interactable);
        SetInteractable(_reviveSkip?.Button, interactable);
    }

    /// <summary>Fills the offer again with the distance it last showed.</summary>
    public override void Refresh() => Fill(_lastReviveScore);

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 0.78f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        (Node parent, Vector2 min, Vector2 max) = CardPlace(layer, "复活卡片", V(0.08f, 0.31f), V(0.92f, 0.67f), new Vector2(540f, 330f));
        UiImage card = Kit.Card(parent, "复活卡片", min, max, 1f);
        Node c = card.Node;
        Kit.Label(c, "复活标题", Kit.Text[TextKey.ReviveTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.08f, 0.76f), V(0.92f, 0.95f), Palette.Text, false);
        _reviveScore = Kit.Label(c, "复活距离", string.Empty, 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(0.08f, 0.63f), V(0.92f, 0.75f), Palette.Muted, false);
        UiImage track = Kit.Img(c, "倒计时底槽", V(0.14f, 0.565f), V(0.86f, 0.59f), null, Palette.Track);
        _reviveTimerFill = Kit.Img(track.Node, "倒计时", Zero2, One2, null, Palette.Accent).RectTransform;
        _reviveButton = Kit.MakeButton(c, "看视频复活按钮", Kit.Text[TextKey.ReviveWatch], V(0.08f, 0.3f), V(0.92f, 0.48f), () => Callbacks.RevivePressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Play, 20);
        _reviveSkip = Kit.MakeButton(c, "放弃复活按钮", Kit.Text[TextKey.ReviveSkip], V(0.08f, 0.07f), V(0.92f, 0.21f), () => Callbacks.ReviveSkipPressed?.Invoke(), RunnerHud.Tone.Quiet, Icon.None, 15);
        Reads(_reviveButton.Button);
        Reads(_reviveSkip.Button);
    }
}
