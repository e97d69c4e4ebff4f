using VorelRunner.Engine.Platform;

namespace VorelRunner.Engine.Graphics;

/// <summary>
/// The player's graphics quality: anti-aliasing samples of the 3D view (off, 2×, 4×), the render
/// scale of the 3D view (50–100 %; the HUD is always drawn at full resolution) and the effects
/// detail. The renderer reads it every frame and the presentation when it builds effects; a settings
/// screen binds to the setters and to <see cref="Changed"/>. Once <see cref="AttachStore"/> has
/// run, every change is written to the preferences at once. One per host, for its whole life.
/// </summary>
public sealed class GraphicsQuality
{
    public const string AntiAliasingKey = "graphics.antialiasing";
    public const string RenderScaleKey = "graphics.renderscale";
    public const string EffectsDetailKey = "graphics.effects";
    public const int MinimumRenderScale = 50;
    public const int MaximumRenderScale = 100;
    public const int ReducedRenderScale = 75;

    public static readonly IntSetting AntiAliasingSetting =
        new(AntiAliasingKey, 4, 0, 4, "multisample anti-aliasing of the 3D view: 0, 2 or 4 samples", [0, 2, 4], ClampAntiAliasing);

    public static readonly IntSetting RenderScaleSetting =
        new(RenderScaleKey, MaximumRenderScale, MinimumRenderScale, MaximumRenderScale, "the 3D view's resolution in percent of the window's", normalise: ClampRenderScale);

    public static readonly IntSetting EffectsDetailSetting =
        new(EffectsDetailKey, (int)EffectsDetail.Full, 0, 1, "1: reduced effects", normalise: v => v == (int)EffectsDetail.Reduced ? 1 : 0);

    /// <summary>The graphics settings, for the game's list of every setting.</summary>
    public static readonly SettingsRegistry Settings = new([AntiAliasingSetting, RenderScaleSetting, EffectsDetailSetting]);

    private IPreferences? _store;

    /// <summary>The sample counts a player can choose, in the order a settings row cycles them.</summary>
    public static ReadOnlySpan<int> AntiAliasingChoices => [0, 2, 4];

    /// <summary>Multisample anti-aliasing samples of the 3D view: 0 (off), 2 or 4.</summary>
    public int AntiAliasing { get; private set; } = 4;

    /// <summary>The 3D view's resolution in percent of the window's, 50 to 100.</summary>
    public int RenderScale { get; private set; } = MaximumRenderScale;

    public EffectsDetail Effects { get; private set; } = EffectsDetail.Full;

    /// <summary>Raised after any value changed (once per change, not for a value set to what it was).</summary>
    public event Action<GraphicsQuality>? Changed;

    /// <summary>Whether the values are the reduced preset's.</summary>
    public bool IsReducedPreset => AntiAliasing == 0 && RenderScale == ReducedRenderScale && Effects == EffectsDetail.Reduced;

    /// <summary>The nearest offered sample count at or below <paramref name="samples"/> (off for anything under 2).</summary>
    public static int ClampAntiAliasing(int samples) => samples >= 4 ? 4 : samples >= 2 ? 2 : 0;

    public static int ClampRenderScale(int percent) => Math.Clamp(percent, MinimumRenderScale, MaximumRenderScale);

    public void SetAntiAliasing(int samples) => Set(ClampAntiAliasing(samples), RenderScale, Effects);

    public void SetRenderScale(int percent) => Set(AntiAliasing, ClampRenderScale(percent), Effects);

    public void SetEffects(EffectsDetail detail) =>
        Set(AntiAliasing, RenderScale, detail == EffectsDetail.Reduced ? EffectsDetail.Reduced : EffectsDetail.Full);

    /// <summary>Everything at its best: 4× anti-aliasing, full resolution, full effects.</summary>
    public void ApplyFullPreset() => Set(4, MaximumRenderScale, EffectsDetail.Full);

    /// <summary>For software or slow renderers: no anti-aliasing, the 3D view at three quarters of the resolution, reduced effects.</summary>
    public void ApplyReducedPreset() => Set(0, ReducedRenderScale, EffectsDetail.Reduced);

    /// <summary>
    /// Reads the stored choice from <paramref name="preferences"/> (out-of-range values are clamped)
    /// and writes every later change back. Returns whether a choice was stored, so the first start
    /// can pick a default for the machine instead.
    /// </summary>
    public bool AttachStore(IPreferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        _store = null;
        bool stored = AntiAliasingSetting.IsStored(preferences) || RenderScaleSetting.IsStored(preferences) || EffectsDetailSetting.IsStored(preferences);
        if (stored)
        {
            Set(
                AntiAliasingSetting.ReadOr(preferences, AntiAliasing, log),
                RenderScaleSetting.ReadOr(preferences, RenderScale, log),
                EffectsDetailSetting.ReadOr(preferences, (int)Effects, log) == (int)EffectsDetail.Reduced ? EffectsDetail.Reduced : EffectsDetail.Full);
        }

        _store = preferences;
        return stored;
    }

    /// <summary>Writes the current values to the attached store now (the first start's pick).</summary>
    public void Save()
    {
        if (_store == null)
        {
            return;
        }

        AntiAliasingSetting.Write(_store, AntiAliasing);
        RenderScaleSetting.Write(_store, RenderScale);
        EffectsDetailSetting.Write(_store, (int)Effects);
        _store.Save();
    }

    private void Set(int antiAliasing, int renderScale, EffectsDetail effects)
    {
        if (antiAliasing == AntiAliasing && renderScale == RenderScale && effects == Effects)
        {
            return;
        }

        AntiAliasing = antiAliasing;
        RenderScale = renderScale;
        Effects = effects;
        Save();
        Changed?.Invoke(this);
    }
}
