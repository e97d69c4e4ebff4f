using VorelRunner.Engine.Input;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Text;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The 按键设置 screen: one row per bindable action (the run's six and the replay viewer's
/// fast-forward) with its two keys and its pad button, a 恢复默认
/// button, a back button and a status line. It shows what the controller's binding editor pushes
/// in: the bindings, the cell waiting for a key, the cell that just lost its key, the status text.
/// Made once with the HUD; composed again on every rebuild, showing the same state.
/// </summary>
public sealed class KeyBindingsScreen : HudScreen
{
    /// <summary>Cells per row: key 1, key 2, pad button.</summary>
    public const int Columns = 3;

    /// <summary>The text keys of the action names, in row order.</summary>
    public static readonly string[] ActionKeys = { TextKey.ActionLaneLeft, TextKey.ActionLaneRight, TextKey.ActionJump, TextKey.ActionSlide, TextKey.ActionDash, TextKey.ActionPause, TextKey.ActionFastForward };

    private readonly RunnerHud.ButtonParts?[] _cells = new RunnerHud.ButtonParts?[ControlBindings.ActionCount * Columns];
    private readonly string[] _cellTexts = new string[ControlBindings.ActionCount * Columns];
    private UiText? _status;
    private string _statusText = string.Empty;
    private int _waitingCell = -1;
    private UiText? _spaceNote;
    private int _lostCell = -1;
    private ControlBindings? _bindings;

    public KeyBindingsScreen(HudKit kit, HudCallbacks callbacks)
        : base(kit, callbacks, RunnerHud.Screen.KeyBindings)
    {
        Array.Fill(_cellTexts, string.Empty);
    }

    public override Action? BackAction => Callbacks.KeyBindingsBackPressed;

    /// <summary>The status line as shown.</summary>
    public string StatusText => _statusText;

    /// <summary>The cell waiting for a key or button, or −1.</summary>
    public int WaitingCell => _waitingCell;

    /// <summary>The cell that just gave its key to another action, or −1.</summary>
    public int LostCell => _lostCell;

    /// <summary>The text a cell shows (action × 3 + column).</summary>
    public string CellText(int cell) => (uint)cell < (uint)_cellTexts.Length ? _cellTexts[cell] : string.Empty;

    /// <summary>The button of a cell in the current tree.</summary>
    public RunnerHud.ButtonParts? Cell(int cell) => (uint)cell < (uint)_cells.Length ? _cells[cell] : null;

    /// <summary>Shows the bindings, the waiting and lost cells and the status line.</summary>
    public void Show(ControlBindings bindings, int waitingCell, int lostCell, string status)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        _bindings = bindings;
        _waitingCell = waitingCell;
        _lostCell = lostCell;
        _statusText = status ?? string.Empty;
        _spaceNote?.Node.SetActive(bindings.ActionOf(Key.Space) == null);
        WriteCells();
        Refresh();
    }

    // The key names follow the language (Space / 空格), so the cells are written again with the screen.
    private void WriteCells()
    {
        if (_bindings == null)
        {
            return;
        }

        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int c = 0; c < Columns; c++)
            {
                int cell = (a * Columns) + c;
                string text = c < ControlBindings.KeysPerAction
                    ? ControlHints.KeyName(_bindings.KeyOf((GameAction)a, c), Kit.Text)
                    : ControlHints.PadName(_bindings.PadOf((GameAction)a), Kit.Text);
                _cellTexts[cell] = cell == _waitingCell ? "…" : cell == _lostCell ? Kit.Text[TextKey.BindingsLost] : text;
            }
        }
    }

    public override void Refresh()
    {
        for (int i = 0; i < _cells.Length; i++)
        {
            if (_cells[i] is not { } cell)
            {
                continue;
            }

            SetText(cell.Label, _cellTexts[i]);
            cell.Body.Color = i == _waitingCell ? Toward(Palette.Secondary, Palette.Accent, 0.45f) : Palette.Secondary;
            cell.Label.Color = i == _lostCell ? Palette.Gold : Palette.Text;
        }

        SetText(_status, _statusText);
    }

    protected override Node CreateLayer(Node parent) => MenuLayer(parent, 1f, blocksTaps: true);

    protected override float LayerAspect => IsLandscape ? PageAspect : RunnerHud.ColumnAspect;

    protected override void Compose(Node layer)
    {
        WriteCells();

        // Landscape: the same table, centred across the middle of the width rather than a column's.
        float band = IsLandscape ? 0.62f : 1f;
        float X(float x) => 0.5f + ((x - 0.5f) * band);

        // The wide window also has the height to give each row more room, and the notes move down with them.
        bool wide = IsLandscape;
        float pitch = wide ? 0.074f : 0.062f;
        float foot = wide ? -0.086f : 0f;
        Kit.Label(layer, "按键设置标题", Kit.Text[TextKey.BindingsTitle], 34, RunnerHud.Weight.Display, UiTextAnchor.MiddleCenter, V(0.1f, 0.85f), V(0.9f, 0.93f), Palette.Text, false);
        Kit.Img(layer, "标题线", V(0.44f, 0.842f), V(0.56f, 0.847f), Kit.PlateSprite, Palette.Accent);
        Kit.Label(layer, "按键一", Kit.Text[TextKey.BindingsKeysHeader], 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(X(0.31f), 0.79f), V(X(0.75f), 0.82f), Palette.Muted, false);
        Kit.Label(layer, "手柄", Kit.Text[TextKey.BindingsPadHeader], 13, RunnerHud.Weight.Bold, UiTextAnchor.MiddleCenter, V(X(0.77f), 0.79f), V(X(0.96f), 0.82f), Palette.Muted, false);
        float[] x0 = { 0.31f, 0.535f, 0.77f };
        float[] x1 = { 0.52f, 0.745f, 0.96f };
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            float top = 0.78f - (a * pitch);
            float bottom = top - (pitch - 0.01f);
            string actionNode = Kit.NodeName(ActionKeys[a]);
            Kit.Label(layer, actionNode, Kit.Text[ActionKeys[a]], 16, RunnerHud.Weight.Bold, UiTextAnchor.MiddleLeft, V(X(0.05f), bottom), V(X(0.3f), top), Palette.Text, false);
            for (int c = 0; c < Columns; c++)
            {
                int cell = (a * Columns) + c;
                RunnerHud.ButtonParts button = Kit.MakeButton(layer, actionNode + "按键" + Int(c + 1), _cellTexts[cell], V(X(x0[c]), bottom), V(X(x1[c]), top), () => Callbacks.BindingCellPressed?.Invoke(cell), RunnerHud.Tone.Secondary, Icon.None, 15);
                _cells[cell] = button;
                Reads(button.Button);
            }
        }

        // Space jumps unless the player gives it to another action: a fixed extra key the table names too.
        _spaceNote = Kit.Label(layer, "空格说明", Kit.Text[TextKey.BindingsSpaceJumps], 13, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(X(0.04f), 0.322f + foot), V(X(0.96f), 0.349f + foot), Palette.Muted, false);
        _spaceNote.Node.SetActive(_bindings?.ActionOf(Key.Space) == null);
        _status = Kit.Label(layer, "按键状态", _statusText, 14, RunnerHud.Weight.Regular, UiTextAnchor.MiddleCenter, V(X(0.04f), 0.28f + foot), V(X(0.96f), 0.32f + foot), Palette.Muted, false);
        RunnerHud.ButtonParts restore = Kit.MakeButton(layer, "恢复默认按钮", Kit.Text[TextKey.BindingsRestore], V(X(0.1f), 0.2f + foot), V(X(0.48f), 0.26f + foot), () => Callbacks.RestoreBindingsPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.None, 16);
        RunnerHud.ButtonParts back = Kit.MakeButton(layer, "按键返回", Kit.Text[TextKey.CommonBack], V(X(0.52f), 0.2f + foot), V(X(0.9f), 0.26f + foot), () => Callbacks.KeyBindingsBackPressed?.Invoke(), RunnerHud.Tone.Secondary, Icon.Back, 16);
        Reads(restore.Button);
        Reads(back.Button);
        Refresh();
    }
}
