namespace VorelRunner.Engine.UI;

/// <summary>How a clickable shows its state.</summary>
public enum UiTransition
{
    None = 0,
    ColorTint = 1,
}
