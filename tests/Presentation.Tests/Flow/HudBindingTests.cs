/*
 * Uses reflection over the HUD's callback table to prove that no press is left without a handler
 * and none has two. Each screen handler fills an empty table of its own, and the names it filled
 * are gathered in one dictionary. The table of the running game is then checked for gaps as well.
 */
using System.Reflection;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Hud;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>Every press of the HUD is bound, once, by the handler of its screen.</summary>
public sealed class HudBindingTests
{
    [Fact]
    public void EveryPressIsBoundByExactlyOneScreenHandler()
    {
        var rig = new ControllerRig();
        GameParts parts = rig.Parts;
        var binders = new (string Name, Action<HudCallbacks> Bind)[]
        {
            ("lobby", parts.Lobby.Bind),
            ("shop", parts.Shop.Bind),
            ("settings", parts.Settings.Bind),
            ("records", parts.Records.Bind),
            ("key bindings", parts.KeyBindings.Bind),
            ("cards", parts.Cards.Bind),
            ("accessibility", parts.Accessibility.Bind),
        };
        // The properties are read from the type, so a newly added press is covered without
        // touching this test, while a new handler must be added to the list above.
        PropertyInfo[] presses = typeof(HudCallbacks).GetProperties();

        var boundBy = new Dictionary<string, string>();
        foreach ((string name, Action<HudCallbacks> bind) in binders)
        {
            // A fresh table for each handler: whatever is not null afterwards was set by this one.
            var table = new HudCallbacks();
            bind(table);
            foreach (PropertyInfo press in presses.Where(p => p.GetValue(table) != null))
            {
                Assert.False(boundBy.TryGetValue(press.Name, out string? other), $"{press.Name} is bound by both the {other} and the {name} handler");
                boundBy[press.Name] = name;
            }
        }

        // What remains after taking away the bound names has no handler; the failure lists those
        // names.
        Assert.Empty(presses.Select(p => p.Name).Except(boundBy.Keys));

        // The game's own table holds every one of them.
        HudCallbacks live = parts.Hud.Hud.Callbacks;
        Assert.Empty(presses.Where(p => p.GetValue(live) == null).Select(p => p.Name));
    }
}
