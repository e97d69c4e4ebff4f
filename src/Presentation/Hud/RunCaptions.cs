using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Accessibility;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The run's sound captions: one plate per slot, stacked up from the bottom of their box, newest at
/// the bottom, each with the sound's icon and words. Touches the tree only when the captions change.
/// Made once with the run overlay; composed again with it.
/// </summary>
public sealed class RunCaptions
{
    private readonly HudKit _kit;
    private readonly UiText?[] _labels = new UiText?[SoundCaptions.Slots];
    private readonly CaptionCue[] _shown = new CaptionCue[SoundCaptions.Slots];
    private int _version = -1;

    public RunCaptions(HudKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _kit = kit;
    }

    /// <summary>How many captions are shown.</summary>
    public int Count { get; private set; }

    /// <summary>The caption shown in a slot.</summary>
    public CaptionCue At(int slot) => _shown[slot];

    /// <summary>Builds the plates, hidden, stacked between the anchors with a tenth of a plate between them.</summary>
    public void Compose(Node parent, Vector2 min, Vector2 max)
    {
        HudPalette palette = _kit.Palette;
        float step = (max.Y - min.Y) / _labels.Length;
        for (int i = 0; i < _labels.Length; i++)
        {
            float y = min.Y + (i * step);
            UiImage plate = _kit.Pill(parent, "字幕" + Int(i + 1), V(min.X, y), V(max.X, y + (0.86f * step)), palette.Card, palette.CardBorder);
            plate.RaycastTarget = false;
            _kit.IconImage(plate.Node, "图标", Icon.Sound, V(0.04f, 0.18f), V(0.16f, 0.82f), palette.Accent);
            _labels[i] = _kit.Label(plate.Node, "文字", string.Empty, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, V(0.2f, 0f), V(0.96f, 1f), palette.Text, false);
            plate.Node.SetActive(false);
        }

        _version = -1;
    }

    /// <summary>Shows the captions up now.</summary>
    public void Show(SoundCaptions captions)
    {
        ArgumentNullException.ThrowIfNull(captions);
        if (captions.Version == _version || _labels[0] == null)
        {
            return;
        }

        _version = captions.Version;
        Count = captions.Count;
        for (int i = 0; i < _labels.Length; i++)
        {
            UiText label = _labels[i]!;
            bool shown = i < captions.Count;
            label.Node.Parent!.SetActive(shown);
            if (shown)
            {
                _shown[i] = captions.At(i);
                label.Text = _kit.Text[KeyOf(captions.At(i))];
            }
        }
    }

    private static string KeyOf(CaptionCue cue) => cue switch
    {
        CaptionCue.DashRefused => TextKey.CaptionDashRefused,
        CaptionCue.PowerupEnding => TextKey.CaptionPowerupEnding,
        CaptionCue.ShieldLost => TextKey.CaptionShieldLost,
        _ => TextKey.CaptionDashReady,
    };
}
