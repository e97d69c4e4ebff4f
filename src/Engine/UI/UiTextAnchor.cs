namespace VorelRunner.Engine.UI;

/// <summary>Where text sits in its rectangle: upper, middle or lower; left, centre or right.</summary>
public enum UiTextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
