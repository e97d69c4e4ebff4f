using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.HudKit;

namespace VorelRunner.Presentation;

/// <summary>The pause card over a paused run: resume or go home. Made once with the HUD; composed again on every rebuild.</summary>
public sealed class PauseCard : HudScreen
{
    public PauseCard(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.Pause)
    {
    }

    public override Action? BackAction => Callbacks.ResumePressed;

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 0.82f, blocksTaps: true);

    protected override void Compose(Node layer)
    {
        UiImage card = Kit.Card(layer, "暂停卡片", V(0.1f, 0.33f), V(0.9f, 0.66f), 1f);
        Kit.Label(card.Node, "暂停标题", Kit.Text[TextKey.PauseTitle], 32, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.08f, 0.72f), V(0.92f, 0.94f), Palette.Text, false);
        RunnerHud.ButtonParts resume = Kit.MakeButton(card.Node, "继续按钮", Kit.Text[TextKey.PauseResume], V(0.09f, 0.4f), V(0.91f, 0.6f), () => Callbacks.ResumePressed?.Invoke(), RunnerHud.Tone.Primary, Icon.Play, 19);
        RunnerHud.ButtonParts home = Kit.MakeButton(card.Node, "返回首页按钮", Kit.Text[TextKey.CommonHome], V(0.09f, 0.1f), V(0.91f, 0.29f), () => Callbacks.MenuPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Home, 16);
            Reads(resume.Button);
        Reads(home.Button);
    }
}
