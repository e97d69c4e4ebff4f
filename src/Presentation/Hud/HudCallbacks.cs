namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The callbacks through which every press reaches the controller; one per button kind, set once by
/// the controller after the HUD is built. A callback that is not set is skipped. Screens read them at
/// press time, so binding late is fine. Made with the HUD and kept for the lifetime of the game.
/// </summary>
public sealed class HudCallbacks
{
    public Action? StartPressed { get; set; }

    public Action? UpgradeMenuPressed { get; set; }

    public Action? SettingsPressed { get; set; }

    public Action? BackToLobbyPressed { get; set; }

    public Action? DashDurationUpgradePressed { get; set; }

    public Action? MagnetDurationUpgradePressed { get; set; }

    public Action? ShieldDurationUpgradePressed { get; set; }

    public Action? SpringDurationUpgradePressed { get; set; }

    public Action? OverdriveDurationUpgradePressed { get; set; }

    /// <summary>Carries the theme index of the tile pressed.</summary>
    public Action<int>? StylePressed { get; set; }

    /// <summary>Carries the skin index of the tile pressed.</summary>
    public Action<int>? BallSkinPressed { get; set; }

    public Action? MusicPressed { get; set; }

    public Action? EffectsPressed { get; set; }

    public Action? CameraSwayPressed { get; set; }

    /// <summary>The settings screen's 语言 / Language row: the other language, at once.</summary>
    public Action? LanguagePressed { get; set; }

    public Action? PausePressed { get; set; }

    public Action? ResumePressed { get; set; }

    public Action? MenuPressed { get; set; }

    public Action? RetryPressed { get; set; }

    public Action? DeathHomePressed { get; set; }

    public Action? RankPressed { get; set; }

    public Action? RankBackPressed { get; set; }

    public Action? SharePressed { get; set; }

    public Action? InvitePressed { get; set; }

    public Action? RevivePressed { get; set; }

    public Action? ReviveSkipPressed { get; set; }

    public Action? BoostStartPressed { get; set; }

    public Action? CreditPressed { get; set; }

    /// <summary>The lobby's 每日挑战 button: today's daily run.</summary>
    public Action? DailyPressed { get; set; }

    /// <summary>The lobby's 成就 button.</summary>
    public Action? AchievementsPressed { get; set; }

    /// <summary>The lobby's 统计 button.</summary>
    public Action? StatisticsPressed { get; set; }

    /// <summary>退出游戏, on the lobby (after its question) and on the pause card.</summary>
    public Action? QuitPressed { get; set; }

    /// <summary>The lobby's 我的记录 button.</summary>
    public Action? RecordsPressed { get; set; }

    /// <summary>A record's 回放 button; carries the record's place in the list (0 is the best).</summary>
    public Action<int>? RecordReplayPressed { get; set; }

    /// <summary>A press let go on the replay viewer's seek bar; carries the place along it (0 the start, 1 the end).</summary>
    public Action<float>? ReplaySeekPressed { get; set; }

    /// <summary>The settings screen's 按键设置 button.</summary>
    public Action? KeyBindingsPressed { get; set; }

    /// <summary>The settings screen's 关于 button.</summary>
    public Action? AboutPressed { get; set; }

    /// <summary>The 关于 screen's back button.</summary>
    public Action? AboutBackPressed { get; set; }

    /// <summary>The bindings screen's back button.</summary>
    public Action? KeyBindingsBackPressed { get; set; }

    /// <summary>Carries the cell of the bindings screen pressed: action × 3 + column (key 1, key 2, pad button).</summary>
    public Action<int>? BindingCellPressed { get; set; }

    /// <summary>The bindings screen's 恢复默认 button.</summary>
    public Action? RestoreBindingsPressed { get; set; }

    public Action? FullscreenPressed { get; set; }

    public Action? VSyncPressed { get; set; }

    public Action? FrameStatsPressed { get; set; }

    /// <summary>The frame-cap slider moved, with its stop (an index into the caps the controller offers).</summary>
    public Action<int>? FrameCapChanged { get; set; }

    /// <summary>The anti-aliasing slider moved, with the sample count it now shows (0, 2 or 4).</summary>
    public Action<int>? AntiAliasingChanged { get; set; }

    /// <summary>The render-scale slider moved, with the percentage it now shows (50 to 100).</summary>
    public Action<int>? RenderScaleChanged { get; set; }

    /// <summary>The full-effects switch was pressed.</summary>
    public Action? EffectsDetailPressed { get; set; }

    /// <summary>The music volume slider moved, with its stop (0 to 10, tenths of full volume).</summary>
    public Action<int>? MusicVolumeChanged { get; set; }

    /// <summary>The effects volume slider moved, with its stop (0 to 10).</summary>
    public Action<int>? EffectsVolumeChanged { get; set; }

    /// <summary>The settings screen's 辅助功能 button.</summary>
    public Action? AccessibilityPressed { get; set; }

    /// <summary>The accessibility screen's back button.</summary>
    public Action? AccessibilityBackPressed { get; set; }

    /// <summary>The colour-vision aid's slider moved, with its stop (a <see cref="Accessibility.CueColourMode"/>).</summary>
    public Action<int>? CueColoursChanged { get; set; }

    public Action? ReducedMotionPressed { get; set; }

    /// <summary>The interface size slider moved, with the size in percent.</summary>
    public Action<int>? UiScaleChanged { get; set; }

    public Action? CaptionsPressed { get; set; }

    public Action? AssistModePressed { get; set; }

    /// <summary>The game speed slider moved, with the speed in percent.</summary>
    public Action<int>? AssistSpeedChanged { get; set; }

    public Action? ExtraLifePressed { get; set; }
}
