using VorelRunner.Presentation.Audio;
using VorelRunner.Presentation.Text;

namespace VorelRunner.Presentation.Flow;

/// <summary>
/// The game's side of the social bridge: sharing a score, inviting, uploading the best distance and
/// opening or closing the rank screen. Made at start-up and kept for the whole game.
/// </summary>
public sealed class SocialLink
{
    private readonly HudLink _hud;
    private readonly RunnerAudio _audio;

    public SocialLink(HudLink hud, RunnerAudio audio)
    {
        _hud = hud;
        _audio = audio;
    }

    /// <summary>Every result card uploads the best distance without the player asking.</summary>
    public static void UploadBestOnResult(float bestDistance) => RunnerSocial.UploadBest((int)MathF.Floor(bestDistance), false);

    /// <summary>Opening the rank screen uploads the best distance as asked by the player.</summary>
    public void OpenRank(float bestDistance, bool fromDeath)
    {
        _audio.PlayUi();
        RunnerSocial.UploadBest((int)MathF.Floor(bestDistance), true);
        _hud.ShowRank(fromDeath);
    }

    public void CloseRank()
    {
        _audio.PlayUi();
        _hud.CloseRank();
    }

    public void ShareScore(int score)
    {
        _audio.PlayUi();
        RunnerSocial.Share(_hud.Hud.Text.Format(TextKey.ShareScore, score), "from=score");
    }

    public void Invite()
    {
        _audio.PlayUi();
        RunnerSocial.Share(_hud.Hud.Text[TextKey.ShareInvite], "from=invite");
    }
}
