namespace VorelRunner.Engine.Platform;

/// <summary>The fonts the system itself has for Chinese text, best first, for when the game's own are missing.</summary>
public interface ISystemFonts
{
    /// <summary>Font files that cover Chinese, each with the face of its collection to use; empty when there are none.</summary>
    IReadOnlyList<SystemFontFile> ChineseFonts();
}
