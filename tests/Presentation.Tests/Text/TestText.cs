using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Tests.Text;

/// <summary>The game's own catalogues for tests that need texts without a HUD.</summary>
internal static class TestText
{
    public static GameText Chinese() => GameText.Load(new ResourceStore(ResourceStore.DefaultRoot()), null);

    public static GameText English() => GameText.Load(new ResourceStore(ResourceStore.DefaultRoot()), null, Language.English);
}
