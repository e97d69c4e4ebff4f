namespace VorelRunner.Engine.Input;

/// <summary>A gamepad axis in the standard layout; sticks run −1 to 1 with y down, triggers 0 to 1.</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
