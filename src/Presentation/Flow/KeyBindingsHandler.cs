using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Hud;

namespace VorelRunner.Presentation.Flow;

/// <summary>What the game does for the 按键设置 page's presses: open it, pick a cell, restore the defaults, back. Made once at start-up.</summary>
public sealed class KeyBindingsHandler
{
    private readonly BindingEditor _editor;
    private readonly RunnerAudio _audio;

    public KeyBindingsHandler(BindingEditor editor, RunnerAudio audio)
    {
        ArgumentNullException.ThrowIfNull(editor);
        ArgumentNullException.ThrowIfNull(audio);
        _editor = editor;
        _audio = audio;
    }

    public void Bind(HudCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        callbacks.KeyBindingsPressed = OnKeyBindingsPressed;
        callbacks.KeyBindingsBackPressed = OnKeyBindingsBackPressed;
        callbacks.BindingCellPressed = OnBindingCellPressed;
        callbacks.RestoreBindingsPressed = OnRestoreBindingsPressed;
    }

    /// <summary>The settings' 按键设置 button.</summary>
    public void OnKeyBindingsPressed() => _editor.Open();

    public void OnKeyBindingsBackPressed()
    {
        _audio.PlayUi();
        _editor.Close();
    }

    public void OnBindingCellPressed(int cell) => _editor.Choose(cell);

    public void OnRestoreBindingsPressed() => _editor.Restore();
}
