/*
 * Lets a controller set or read the HUD's button callbacks directly on the HUD. No property keeps
 * a delegate of its own: the getter and setter both go to the Callbacks object, so a value written
 * on either side is seen on the other at once. Callbacks therefore has to exist before any
 * property here is touched. The ranking screen's buttons look their callback up inside a lambda on
 * each press, so a handler may be bound, swapped or cleared after that screen is built.
 */
namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The press callbacks under the names the controller binds, one per button kind; each is the same
/// callback as on <see cref="RunnerHud.Callbacks"/>, which the screens read at press time.
/// </summary>
public sealed partial class RunnerHud
{
    /// <summary>
    /// An ordinary property, not an event: assigning with = replaces whatever was bound, and null
    /// unbinds it. Using += reads the current delegate, combines it and writes it back, so binding
    /// A with = and then B with += runs A, then B.
    /// </summary>
    public Action? StartPressed
    {
        get => Callbacks.StartPressed;
        set => Callbacks.StartPressed = value;
    }

    public Action? UpgradeMenuPressed
    {
        get => Callbacks.UpgradeMenuPressed;
        set => Callbacks.UpgradeMenuPressed = value;
    }

    public Action? SettingsPressed
    {
        get => Callbacks.SettingsPressed;
        set => Callbacks.SettingsPressed = value;
    }

    public Action? BackToLobbyPressed
    {
        get => Callbacks.BackToLobbyPressed;
        set => Callbacks.BackToLobbyPressed = value;
    }

    /// <summary>
    /// The duration upgrades pass no argument, so a handler can tell which upgrade was pressed only
    /// by the property it was bound to. They share one type, so the compiler does not catch two
    /// swapped bindings.
    /// </summary>
    public Action? DashDurationUpgradePressed
    {
        get => Callbacks.DashDurationUpgradePressed;
        set => Callbacks.DashDurationUpgradePressed = value;
    }

    public Action? MagnetDurationUpgradePressed
    {
        get => Callbacks.MagnetDurationUpgradePressed;
        set => Callbacks.MagnetDurationUpgradePressed = value;
    }

    public Action? ShieldDurationUpgradePressed
    {
        get => Callbacks.ShieldDurationUpgradePressed;
        set => Callbacks.ShieldDurationUpgradePressed = value;
    }

    public Action? SpringDurationUpgradePressed
    {
        get => Callbacks.SpringDurationUpgradePressed;
        set => Callbacks.SpringDurationUpgradePressed = value;
    }

    public Action? OverdriveDurationUpgradePressed
    {
        get => Callbacks.OverdriveDurationUpgradePressed;
        set => Callbacks.OverdriveDurationUpgradePressed = value;
    }

    /// <summary>
    /// Carries an int from the caller, so a single handler can serve several choices.
    /// </summary>
    public Action<int>? StylePressed
    {
        get => Callbacks.StylePressed;
        set => Callbacks.StylePressed = value;
    }

    public Action<int>? BallSkinPressed
    {
        get => Callbacks.BallSkinPressed;
        set => Callbacks.BallSkinPressed = value;
    }

    public Action? MusicPressed
    {
        get => Callbacks.MusicPressed;
        set => Callbacks.MusicPressed = value;
    }

    public Action? EffectsPressed
    {
        get => Callbacks.EffectsPressed;
        set => Callbacks.EffectsPressed = value;
    }

    public Action? CameraSwayPressed
    {
        get => Callbacks.CameraSwayPressed;
        set => Callbacks.CameraSwayPressed = value;
    }

    public Action? PausePressed
    {
        get => Callbacks.PausePressed;
        set => Callbacks.PausePressed = value;
    }

    public Action? ResumePressed
    {
        get => Callbacks.ResumePressed;
        set => Callbacks.ResumePressed = value;
    }

    public Action? MenuPressed
    {
        get => Callbacks.MenuPressed;
        set => Callbacks.MenuPressed = value;
    }

    public Action? RetryPressed
    {
        get => Callbacks.RetryPressed;
        set => Callbacks.RetryPressed = value;
    }

    public Action? DeathHomePressed
    {
        get => Callbacks.DeathHomePressed;
        set => Callbacks.DeathHomePressed = value;
    }

    /// <summary>
    /// Says nothing about where the press came from, so a handler that calls ShowRank must work out
    /// fromDeath itself.
    /// </summary>
    public Action? RankPressed
    {
        get => Callbacks.RankPressed;
        set => Callbacks.RankPressed = value;
    }

    /// <summary>
    /// The ranking screen's back button does nothing but invoke this. The handler has to leave the
    /// screen, for instance through CloseRank; while it is null, a press has no effect.
    /// </summary>
    public Action? RankBackPressed
    {
        get => Callbacks.RankBackPressed;
        set => Callbacks.RankBackPressed = value;
    }

    public Action? SharePressed
    {
        get => Callbacks.SharePressed;
        set => Callbacks.SharePressed = value;
    }

    public Action? InvitePressed
    {
        get => Callbacks.InvitePressed;
        set => Callbacks.InvitePressed = value;
    }

    public Action? RevivePressed
    {
        get => Callbacks.RevivePressed;
        set => Callbacks.RevivePressed = value;
    }

    public Action? ReviveSkipPressed
    {
        get => Callbacks.ReviveSkipPressed;
        set => Callbacks.ReviveSkipPressed = value;
    }

    public Action? BoostStartPressed
    {
        get => Callbacks.BoostStartPressed;
        set => Callbacks.BoostStartPressed = value;
    }

    public Action? CreditPressed
    {
        get => Callbacks.CreditPressed;
        set => Callbacks.CreditPressed = value;
    }
}
