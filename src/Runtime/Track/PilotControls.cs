using VorelRunner.Gameplay;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>How the pilot's chosen actions reach the runner and the rules, the same way the player's do. Stateless.</summary>
public static class PilotControls
{
    /// <summary>Presses actions the way input routing does: an air slide out of a jump banks a dash charge.</summary>
    public static void Press(PilotAction action, RunnerMotion motion, RunRules rules)
    {
        ArgumentNullException.ThrowIfNull(motion);
        ArgumentNullException.ThrowIfNull(rules);
        if ((action & PilotAction.MoveLeft) != 0)
        {
            motion.MoveLeft();
        }

        if ((action & PilotAction.MoveRight) != 0)
        {
            motion.MoveRight();
        }

        if ((action & PilotAction.Jump) != 0)
        {
            motion.QueueJump(rules.JumpHeightMultiplier);
        }

        if ((action & PilotAction.Slide) != 0)
        {
            bool wasJumping = motion.IsJumping;
            motion.TrySlide();
            if (wasJumping)
            {
                rules.CompleteJumpSlide();
            }
        }

        if ((action & PilotAction.Dash) != 0)
        {
            rules.TryDash();
        }
    }
}
