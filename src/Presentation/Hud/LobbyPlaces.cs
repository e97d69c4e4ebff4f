using System.Numerics;
using VorelRunner.Engine.Scene;
using static VorelRunner.Presentation.Hud.HudKit;

namespace VorelRunner.Presentation.Hud;

/// <summary>Where each part of the lobby goes: under which node, between which anchors.</summary>
internal readonly record struct LobbyPlace(Node Parent, Vector2 Min, Vector2 Max);

/// <summary>The lobby's two arrangements: every part's place, in the upright column or a landscape window.</summary>
internal sealed record LobbyPlaces(
    Node Title,
    float TitleY0,
    float TitleY1,
    LobbyPlace Credit,
    LobbyPlace CreditTap,
    LobbyPlace Slogan,
    LobbyPlace Record,
    LobbyPlace Tips,
    LobbyPlace Missions,
    LobbyPlace Daily,
    LobbyPlace Achievements,
    LobbyPlace Statistics,
    LobbyPlace Records,
    LobbyPlace Quit,
    LobbyPlace Start,
    LobbyPlace Boost,
    LobbyPlace Notice,
    LobbyPlace SaveWarning,
    LobbyPlace Shop,
    LobbyPlace Rank,
    LobbyPlace Settings,
    Vector2 BallAnchor,
    LobbyPlace QuizCard,
    Vector2 QuizCardSize)
{
    /// <summary>The upright column: everything in one column, the ball between the two button rows in its middle.</summary>
    public static LobbyPlaces Column(Node layer) => new(
        layer,
        0.82f,
        0.935f,
        new LobbyPlace(layer, V(0.25f, 0.008f), V(0.75f, 0.032f)),
        new LobbyPlace(layer, V(0.25f, 0.002f), V(0.75f, 0.034f)),
        new LobbyPlace(layer, V(0.06f, 0.792f), V(0.94f, 0.822f)),
        new LobbyPlace(layer, V(0.14f, 0.728f), V(0.86f, 0.774f)),
        new LobbyPlace(layer, V(0.06f, 0.575f), V(0.94f, 0.708f)),
        new LobbyPlace(layer, V(0.06f, 0.368f), V(0.94f, 0.458f)),
        new LobbyPlace(layer, V(0.06f, 0.316f), V(0.94f, 0.362f)),
        new LobbyPlace(layer, V(0.06f, 0.262f), V(0.38f, 0.308f)),
        new LobbyPlace(layer, V(0.62f, 0.262f), V(0.94f, 0.308f)),
        new LobbyPlace(layer, V(0.06f, 0.208f), V(0.38f, 0.254f)),
        new LobbyPlace(layer, V(0.62f, 0.208f), V(0.94f, 0.254f)),
        new LobbyPlace(layer, V(0.13f, 0.118f), V(0.87f, 0.192f)),
        new LobbyPlace(layer, V(0.13f, 0.512f), V(0.87f, 0.566f)),
        new LobbyPlace(layer, V(0.08f, 0.462f), V(0.92f, 0.508f)),
        new LobbyPlace(layer, V(0.06f, 0.942f), V(0.94f, 0.99f)),
        new LobbyPlace(layer, V(0.06f, 0.036f), V(0.355f, 0.098f)),
        new LobbyPlace(layer, V(0.37f, 0.036f), V(0.63f, 0.098f)),
        new LobbyPlace(layer, V(0.645f, 0.036f), V(0.94f, 0.098f)),
        V(0.5f, 0.242f),
        new LobbyPlace(layer, V(0.1f, 0.4f), V(0.9f, 0.6f)),
        Vector2.Zero);

    /// <summary>
    /// A landscape window: the title, the best-and-coins line, the control tips and the ball on the
    /// left half, the menu in a column on the right half (no wider than it reads well), the quit
    /// question centred.
    /// </summary>
    public static LobbyPlaces Landscape(Node layer, Node left, Node menu) => new(
        left,
        0.77f,
        0.91f,
        new LobbyPlace(left, V(0.2f, 0.008f), V(0.8f, 0.034f)),
        new LobbyPlace(left, V(0.2f, 0.002f), V(0.8f, 0.036f)),
        new LobbyPlace(left, V(0.04f, 0.728f), V(0.96f, 0.768f)),
        new LobbyPlace(left, V(0.2f, 0.648f), V(0.8f, 0.706f)),
        new LobbyPlace(left, V(0.06f, 0.4f), V(0.94f, 0.605f)),
        new LobbyPlace(menu, V(0f, 0.735f), V(1f, 0.9f)),
        new LobbyPlace(menu, V(0f, 0.575f), V(1f, 0.64f)),
        new LobbyPlace(menu, V(0f, 0.49f), V(0.49f, 0.555f)),
        new LobbyPlace(menu, V(0.51f, 0.49f), V(1f, 0.555f)),
        new LobbyPlace(menu, V(0f, 0.405f), V(0.49f, 0.47f)),
        new LobbyPlace(menu, V(0.51f, 0.405f), V(1f, 0.47f)),
        new LobbyPlace(menu, V(0.05f, 0.225f), V(0.95f, 0.36f)),
        new LobbyPlace(menu, V(0.05f, 0.655f), V(0.95f, 0.715f)),
        new LobbyPlace(menu, V(0f, 0.915f), V(1f, 0.99f)),
        new LobbyPlace(left, V(0.04f, 0.93f), V(0.96f, 0.985f)),
        new LobbyPlace(menu, V(0f, 0.06f), V(0.325f, 0.16f)),
        new LobbyPlace(menu, V(0.3375f, 0.06f), V(0.6625f, 0.16f)),
        new LobbyPlace(menu, V(0.675f, 0.06f), V(1f, 0.16f)),
        V(LobbyScreen.LandscapeBallX, LobbyScreen.LandscapeBallY),
        new LobbyPlace(layer, V(0.5f, 0.5f), V(0.5f, 0.5f)),
        new Vector2(520f, 200f));
}
