namespace VorelRunner.Presentation.Text;

/// <summary>The languages the game's texts are written in; each has one catalogue.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}
