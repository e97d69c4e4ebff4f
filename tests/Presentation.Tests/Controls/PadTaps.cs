using VorelRunner.Engine.Input;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Flow;

namespace VorelRunner.Presentation.Tests.Controls;

/// <summary>A fake pad in slot 0 of a rig's input state: plug it in, tap its buttons, push its stick.</summary>
internal static class PadTaps
{
    public static void PlugPad(this ControllerRig rig, int slot = 0) => rig.Host.Input.SetPadConnected(slot, true, "Test Pad");

    public static void UnplugPad(this ControllerRig rig, int slot = 0) => rig.Host.Input.SetPadConnected(slot, false);

    /// <summary>Holds a button for one frame, then lets it go.</summary>
    public static void Tap(this ControllerRig rig, PadButton button, int slot = 0)
    {
        rig.Host.Input.SetPadButton(slot, button, true);
        rig.Step();
        rig.Host.Input.SetPadButton(slot, button, false);
    }

    /// <summary>Holds the left stick at a position for some frames.</summary>
    public static void Stick(this ControllerRig rig, float x, float y, int frames = 1, int slot = 0)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Input.SetPadAxis(slot, PadAxis.LeftX, x);
            rig.Host.Input.SetPadAxis(slot, PadAxis.LeftY, y);
            rig.Step();
        }
    }

    /// <summary>Presses keys one after another, a frame each.</summary>
    public static void Keys(this ControllerRig rig, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            rig.Press(key);
        }
    }

    /// <summary>Presses a key (Tab: the reading order, which reaches every button) until the focus is on the named button.</summary>
    public static void FocusByKey(this ControllerRig rig, string name, Key key = Key.Tab)
    {
        for (int i = 0; i < 30 && rig.FocusedName() != name; i++)
        {
            rig.Press(key);
        }

        Xunit.Assert.Equal(name, rig.FocusedName());
    }

    /// <summary>Taps a pad button until the focus is on the named button.</summary>
    public static void FocusByPad(this ControllerRig rig, string name, PadButton button = PadButton.RightShoulder, int slot = 0)
    {
        for (int i = 0; i < 30 && rig.FocusedName() != name; i++)
        {
            rig.Tap(button, slot);
        }

        Xunit.Assert.Equal(name, rig.FocusedName());
    }

    public static RunnerHud Hud(this ControllerRig rig) => rig.Parts.Hud.Hud;

    /// <summary>The node name of the focused button (or null), as the ring shows it.</summary>
    public static string? FocusedName(this ControllerRig rig)
    {
        Engine.UI.UiClickable? ring = rig.Parts.Menu.Highlight.Target;
        return ring?.Node.Name;
    }
}
