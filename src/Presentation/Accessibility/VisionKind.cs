namespace VorelRunner.Presentation.Accessibility;

/// <summary>A kind of colour vision a picture can be simulated for.</summary>
public enum VisionKind
{
    Normal = 0,
    Protanopia = 1,
    Deuteranopia = 2,
    Tritanopia = 3,
    Monochrome = 4,
}
