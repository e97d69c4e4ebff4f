using System.Globalization;
using System.Numerics;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The 关于 screen, opened from the settings: the game's version, its data folder and log file,
/// and the licence of every component it ships with, one component at a time and one page of its
/// text at a time (上一项/下一项 between components, 上一页/下一页 through the text), all of it
/// reachable from the keyboard and the pad through the focus ring. Made once with the HUD; composed
/// again on every rebuild, showing the same component and page. The licence texts are read and
/// broken into pages once, when the screen first opens.
/// </summary>
public sealed class AboutScreen : HudScreen
{
    /// <summary>Characters per line of a licence page: the text is broken at spaces to fit the column.</summary>
    public const int LineWidth = 58;

    /// <summary>Lines on a licence page.</summary>
    public const int PageLines = 17;

    /// <summary>Characters per line in the landscape arrangement, where the licence has half the width.</summary>
    public const int WideLineWidth = 96;

    /// <summary>Lines on a licence page in the landscape arrangement.</summary>
    public const int WidePageLines = 24;

    private AboutFacts _facts = AboutFacts.Unknown;
    private List<string[]>? _pages;
    private IReadOnlyList<LicenceText> _licences = Array.Empty<LicenceText>();
    private int _licence;
    private int _page;
    private int _wrappedAt;
    private UiText? _version;
    private UiText? _dataFolder;
    private UiText? _logFile;
    private UiText? _licenceTitle;
    private UiText? _licenceText;
    private UiText? _pageLine;

    public AboutScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.About)
    {
    }

    public override Action? BackAction => Callbacks.AboutBackPressed;

    /// <summary>The facts shown.</summary>
    public AboutFacts Facts => _facts;

    /// <summary>The component whose licence is up (0 the first).</summary>
    public int Licence => _licence;

    /// <summary>The page of its text that is up (0 the first).</summary>
    public int Page => _page;

    /// <summary>The licences read so far (none before the screen first opened).</summary>
    public IReadOnlyList<LicenceText> Licences => _licences;

    /// <summary>The pages of the licence that is up.</summary>
    public int PageCount => _pages is { Count: > 0 } ? _pages.Count : 1;

    /// <summary>The text of the page that is up, as shown.</summary>
    public string PageText => _licenceText?.Text ?? string.Empty;

    /// <summary>The facts to show from now on.</summary>
    public void SetFacts(AboutFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        _facts = facts;
        _licences = Array.Empty<LicenceText>();
        _pages = null;
        _licence = 0;
        _page = 0;
        Refresh();
    }

    /// <summary>Called as the screen comes up: reads the licences the first time.</summary>
    public void Opened()
    {
        if (_pages == null)
        {
            _licences = _facts.Licences();
            ShowLicence(0);
        }

        Refresh();
    }

    /// <summary>Moves to the component <paramref name="step"/> places on (wrapping), at its first page.</summary>
    public void StepLicence(int step)
    {
        if (_licences.Count > 0)
        {
            ShowLicence((((_licence + step) % _licences.Count) + _licences.Count) % _licences.Count);
        }
    }

    /// <summary>Moves <paramref name="step"/> pages through the licence that is up (stopping at its ends).</summary>
    public void StepPage(int step)
    {
        _page = Math.Clamp(_page + step, 0, PageCount - 1);
        Refresh();
    }

    /// <summary>Breaks a text into lines of at most <paramref name="width"/> characters at spaces, keeping its own line breaks.</summary>
    public static List<string> Wrap(string text, int width)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        foreach (string raw in text.ReplaceLineEndings("\n").Split('\n'))
        {
            string rest = raw.TrimEnd().Replace('\t', ' ');
            while (rest.Length > width)
            {
                int cut = rest.LastIndexOf(' ', width);
                if (cut <= 0)
                {
                    cut = width;
                }

                lines.Add(rest[..cut].TrimEnd());
                rest = rest[cut..].TrimStart();
            }

            lines.Add(rest);
        }

        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return lines;
    }

    public override void Refresh()
    {
        GameText text = Kit.Text;
        SetText(_version, _facts.Version);
        SetText(_dataFolder, text[TextKey.AboutDataFolder] + "\n" + Kit.Displayable(_facts.DataFolder));
        SetText(_logFile, text[TextKey.AboutLogFile] + "\n" + (_facts.LogFile == null ? text[TextKey.AboutNoLogFile] : Kit.Displayable(_facts.LogFile)));
        if (_licences.Count == 0)
        {
            SetText(_licenceTitle, text[TextKey.AboutLicences]);
            SetText(_licenceText, _pages == null ? string.Empty : text[TextKey.AboutNoLicences]);
            SetText(_pageLine, string.Empty);
            return;
        }

        SetText(_licenceTitle, text.Format(TextKey.AboutLicenceOf, _licences[_licence].Name, Count(_licence + 1), Count(_licences.Count)));
        SetText(_licenceText, Kit.Displayable(string.Join('\n', _pages![_page])));
        SetText(_pageLine, text.Format(TextKey.AboutPageOf, Count(_page + 1), Count(PageCount)));
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        GameText text = Kit.Text;
        Kit.Label(layer, "关于标题", text[TextKey.AboutTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.875f), V(0.9f, 0.945f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.867f), V(0.56f, 0.872f), Kit.PlateSprite, Palette.Accent);
        // Landscape: the facts and the buttons in a column on the left, the licence beside them.
        bool wide = IsLandscape;
        (Vector2 Min, Vector2 Max) At(float x0, float y0, float x1, float y1, float wx0, float wy0, float wx1, float wy1) =>
            wide ? (V(wx0, wy0), V(wx1, wy1)) : (V(x0, y0), V(x1, y1));
        var r = At(0.05f, 0.825f, 0.95f, 0.855f, 0.05f, 0.77f, 0.38f, 0.81f);
        _version = Kit.Label(layer, "版本", _facts.Version, 16, RunnerHud.Weight.Bold, wide ? UiTextAnchor.MiddleLeft : UiTextAnchor.MiddleCenter, r.Min, r.Max, Palette.Text, false);
        r = At(0.06f, 0.765f, 0.94f, 0.815f, 0.05f, 0.66f, 0.38f, 0.75f);
        _dataFolder = Kit.Label(layer, "数据文件夹", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.UpperLeft, r.Min, r.Max, Palette.Muted, false);
        r = At(0.06f, 0.71f, 0.94f, 0.76f, 0.05f, 0.55f, 0.38f, 0.64f);
        _logFile = Kit.Label(layer, "日志文件", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.UpperLeft, r.Min, r.Max, Palette.Muted, false);
        r = At(0.04f, 0.285f, 0.96f, 0.7f, 0.42f, 0.15f, 0.96f, 0.82f);
        Kit.Img(layer, "许可底板", r.Min, r.Max, Kit.PanelSprite, Palette.Secondary);
        r = At(0.07f, 0.655f, 0.93f, 0.69f, 0.45f, 0.765f, 0.93f, 0.805f);
        _licenceTitle = Kit.Label(layer, "许可标题", string.Empty, 14, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, r.Min, r.Max, Palette.Text, false);
        r = At(0.07f, 0.315f, 0.93f, 0.65f, 0.45f, 0.2f, 0.93f, 0.755f);
        _licenceText = Kit.Label(layer, "许可文本", string.Empty, 10, RunnerHud.Weight.Regular, UiTextAnchor.UpperLeft, r.Min, r.Max, Palette.Text, false);
        r = At(0.07f, 0.29f, 0.93f, 0.315f, 0.45f, 0.16f, 0.93f, 0.19f);
        _pageLine = Kit.Label(layer, "页码", string.Empty, 11, RunnerHud.Weight.Regular, UiTextAnchor.MiddleRight, r.Min, r.Max, Palette.Muted, false);
        r = At(0.06f, 0.205f, 0.49f, 0.265f, 0.05f, 0.4f, 0.21f, 0.465f);
        RunnerHud.ButtonParts previousLicence = Kit.MakeButton(layer, "上一项", text[TextKey.AboutPreviousLicence], r.Min, r.Max, () => StepLicence(-1), RunnerHud.Tone.Secondary, Icon.None, 15);
        r = At(0.51f, 0.205f, 0.94f, 0.265f, 0.22f, 0.4f, 0.38f, 0.465f);
        RunnerHud.ButtonParts nextLicence = Kit.MakeButton(layer, "下一项", text[TextKey.AboutNextLicence], r.Min, r.Max, () => StepLicence(1), RunnerHud.Tone.Secondary, Icon.None, 15);
        r = At(0.06f, 0.135f, 0.49f, 0.195f, 0.05f, 0.315f, 0.21f, 0.38f);
        RunnerHud.ButtonParts previousPage = Kit.MakeButton(layer, "上一页", text[TextKey.AboutPreviousPage], r.Min, r.Max, () => StepPage(-1), RunnerHud.Tone.Secondary, Icon.None, 15);
        r = At(0.51f, 0.135f, 0.94f, 0.195f, 0.22f, 0.315f, 0.38f, 0.38f);
        RunnerHud.ButtonParts nextPage = Kit.MakeButton(layer, "下一页", text[TextKey.AboutNextPage], r.Min, r.Max, () => StepPage(1), RunnerHud.Tone.Secondary, Icon.None, 15);
        r = At(0.3f, 0.05f, 0.7f, 0.11f, 0.05f, 0.15f, 0.38f, 0.22f);
        RunnerHud.ButtonParts back = Kit.MakeButton(layer, "关于返回", text[TextKey.CommonBack], r.Min, r.Max, () => Callbacks.AboutBackPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Reads(previousLicence.Button);
        Reads(nextLicence.Button);
        Reads(previousPage.Button);
        Reads(nextPage.Button);
        Reads(back.Button);
        if (_pages != null && _wrappedAt != (IsLandscape ? WideLineWidth : LineWidth))
        {
            // Composed in the other arrangement: the licence is cut into lines and pages anew.
            ShowLicence(_licence);
        }
        else
        {
            Refresh();
        }
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void ShowLicence(int index)
    {
        _licence = index;
        _page = 0;
        _pages = new List<string[]>();
        if (_licences.Count > 0)
        {
            _wrappedAt = IsLandscape ? WideLineWidth : LineWidth;
            int pageLines = IsLandscape ? WidePageLines : PageLines;
            List<string> lines = Wrap(_licences[index].Text, _wrappedAt);
            for (int at = 0; at < lines.Count; at += pageLines)
            {
                _pages.Add(lines.GetRange(at, Math.Min(pageLines, lines.Count - at)).ToArray());
            }
        }

        if (_pages.Count == 0)
        {
            _pages.Add(Array.Empty<string>());
        }

        Refresh();
    }
}
