/*
 * Checks how the shop answers a press that buys nothing: with a cue, a shaking tile and a count of
 * denied presses. The theory calls the shop's press handlers directly for styles, skins and
 * upgrades, each with a chosen wallet and best distance. The second test clicks a real tile with
 * the mouse and follows its shake frame by frame until it is back at rest. Both open the upgrade
 * menu and step once before pressing.
 */
using System.Numerics;
using VorelRunner.Engine.Audio;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Tests.Hud;
using VorelRunner.Progression;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>A shop press that buys nothing answers with the refusal cue and a short shake of its tile.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ShopRefusalTests
{
    /// <summary>
    /// Accepted rows include presses that cost nothing: style 0 passes with no coins, and skin 1
    /// passes on a best distance of 5000 with none either. Style 3 with 50 coins shows that having
    /// some money is not enough.
    /// </summary>
    public static TheoryData<ShopItem, int, int, float, bool> Presses => new()
    {
        // item, index, coins, best distance, refused
        { ShopItem.Style, 1, 0, 0f, true },
        { ShopItem.Style, 3, 50, 0f, true },
        { ShopItem.Style, 1, 5000, 0f, false },
        { ShopItem.Style, 0, 0, 0f, false },
        { ShopItem.Skin, 3, 0, 0f, true },
        { ShopItem.Skin, 1, 0, 5000f, false },
        { ShopItem.Upgrade, 0, 0, 0f, true },
        { ShopItem.Upgrade, 4, 0, 0f, true },
        { ShopItem.Upgrade, 2, 5000, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void OnlyAPressThatBuysNothingPlaysTheRefusalAndShakesItsTile(ShopItem item, int index, int coins, float best, bool refused)
    {
        var rig = new ControllerRig(saved: new ProgressionState(coins, best, 0, 0, false, 1, 0, 0, 0, 0, 0, 0));
        var cues = new List<AudioClip>();
        rig.Parts.Audio.CuePlayed += (clip, _, _) => cues.Add(clip);
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Step();

        Press(rig, item, index);
        rig.Step();

        UiShake shake = rig.Parts.Hud.Hud.Shop.ShakeOf(item, index)!;
        // The cue, the shake and the counter are each compared with the same flag, so an accepted
        // press must leave all three untouched.
        Assert.Equal(refused, cues.Contains(rig.Parts.Audio.Denied!));
        Assert.Equal(refused, shake.Remaining > 0f);
        Assert.Equal(refused ? 1 : 0, rig.Parts.Hud.DeniedShopPresses);
    }

    [Fact]
    public void APressOnTheRealTileShakesItSidewaysForAFewFramesWithoutAllocatingAndPutsItBack()
    {
        var rig = new ControllerRig();
        rig.Parts.Lobby.OnUpgradeMenuPressed();
        rig.Step();
        RunnerHud hud = rig.Parts.Hud.Hud;
        UiImage tile = hud.Shop.StyleTile(2)!.Body;
        UiRectTransform rect = tile.RectTransform!;
        // The layout has to be built before the tile's pixel rectangle is read, or the click could
        // land somewhere else.
        hud.Canvas!.EnsureBuilt();
        // Taken before the click, as the reference for both the sideways travel and the return.
        Vector2 rest = rect.AnchoredPosition;
        Vector2 centre = rect.PixelRect.Center;

        rig.Mouse(centre, true);
        rig.Mouse(centre, false);
        UiShake shake = hud.Shop.ShakeOf(ShopItem.Style, 2)!;
        Assert.True(shake.Remaining > 0f, "the tile did not shake");

        float widest = 0f;
        int frames = 0;
        long allocated = ThreadAllocations.During(() =>
        {
            // The frame cap ends the loop if the shake never finishes; the 120 frames counted then
            // fail the range check below.
            while (shake.Remaining > 0f && frames < 120)
            {
                rig.Step();
                frames++;
                widest = MathF.Max(widest, MathF.Abs(rect.AnchoredPosition.X - rest.X));
            }
        });

        Assert.InRange(frames, 8, 30);
        Assert.True(widest > 3f, $"the tile moved only {widest} units");
        // An exact comparison: a leftover offset, however small, would add up over repeated
        // presses.
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.Equal(0, allocated);
    }

    private static void Press(ControllerRig rig, ShopItem item, int index)
    {
        GameParts game = rig.Parts;
        switch (item)
        {
            case ShopItem.Style:
                game.Shop.OnStylePressed(index);
                break;
            case ShopItem.Skin:
                game.Shop.OnBallSkinPressed(index);
                break;
            default:
                // The position in this array is the upgrade's index, and ShakeOf receives the same
                // index, so the order has to match the shop's tiles: 0 is dash and 4 is overdrive.
                // An index beyond 4 throws.
                Action[] upgrades =
                {
                    game.Shop.OnDashDurationUpgradePressed,
                    game.Shop.OnMagnetDurationUpgradePressed,
                    game.Shop.OnShieldDurationUpgradePressed,
                    game.Shop.OnSpringDurationUpgradePressed,
                    game.Shop.OnOverdriveDurationUpgradePressed,
                };
                upgrades[index]();
                break;
        }
    }
}
