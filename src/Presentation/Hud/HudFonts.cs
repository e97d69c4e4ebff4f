using VorelRunner.Engine.Platform;
using VorelRunner.Engine.UI;

namespace VorelRunner.Presentation.Hud;

/// <summary>
/// The HUD's four faces from the game's resources, each falling back to the next. When a shipped
/// face is missing (a damaged install, a packager who dropped the fonts) the system's own Chinese
/// font takes its place, with one log line, so the texts are still texts and not boxes; with none
/// either, the built-in boxes. Static; the faces live as long as the HUD.
/// </summary>
public static class HudFonts
{
    /// <summary>The largest system font file read (a CJK collection is 20–60 MB).</summary>
    public const int MaxSystemFontBytes = 128 << 20;

    /// <summary>Regular, bold, black and serif, in that order, chained so each falls back to the next.</summary>
    public static Font[] Load(ResourceStore resources, ISystemFonts? systemFonts, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        Font builtIn = Font.CreateBuiltIn();
        Font? system = null;
        bool systemTried = false;

        Font Face(string name, Font next)
        {
            Font? shipped = Font.Load(resources, name, 0, log);
            if (shipped != null)
            {
                return shipped;
            }

            if (!systemTried)
            {
                systemTried = true;
                system = LoadSystemFont(systemFonts, log);
            }

            if (system != null)
            {
                log.Warning("the shipped font '" + name + "' is missing: its texts are drawn in the system's " + system.Name);
                return system;
            }

            log.Warning("the shipped font '" + name + "' is missing and the system has no Chinese font: its Chinese texts show as boxes");
            return next;
        }

        Font regular = Face("NotoSansSC-Regular", builtIn);
        Font bold = Face("NotoSansSC-Bold", regular);
        Font black = Face("NotoSansSC-Black", bold);
        Font serif = Face("NotoSerifSC-Black", black);

        // A character one face lacks is drawn by the next face along the same chain.
        LinkFallback(serif, black);
        LinkFallback(black, bold);
        LinkFallback(bold, regular);
        LinkFallback(regular, system ?? builtIn);
        if (system != null)
        {
            LinkFallback(system, builtIn);
        }

        return new[] { regular, bold, black, serif };
    }

    private static Font? LoadSystemFont(ISystemFonts? systemFonts, Log log)
    {
        if (systemFonts == null)
        {
            return null;
        }

        foreach (SystemFontFile file in systemFonts.ChineseFonts())
        {
            try
            {
                var info = new FileInfo(file.Path);
                if (!info.Exists || info.Length > MaxSystemFontBytes)
                {
                    continue;
                }

                Font? font = Font.FromBytes(Path.GetFileName(file.Path), File.ReadAllBytes(file.Path), file.Face, log);
                if (font != null && font.HasGlyph('金'))
                {
                    return font;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning("the system font " + file.Path + " cannot be read: " + e.Message);
            }
        }

        return null;
    }

    // The system's face can stand in for several shipped ones: a link that would close a loop is left out.
    private static void LinkFallback(Font font, Font next)
    {
        if (font.Fallback != null || !next.HasFace)
        {
            return;
        }

        for (Font? f = next; f != null; f = f.Fallback)
        {
            if (f == font)
            {
                return;
            }
        }

        font.Fallback = next;
    }

    /// <summary>
    /// Text from outside the game as <paramref name="regular"/> and its fallbacks can draw it: every
    /// character no face has becomes '?'.
    /// </summary>
    public static string Displayable(Font regular, string outside)
    {
        ArgumentNullException.ThrowIfNull(outside);
        System.Text.StringBuilder? shown = null;
        int at = 0;
        foreach (System.Text.Rune rune in outside.EnumerateRunes())
        {
            bool drawable = rune.Value < 0x20 || rune.Value == ' ' || rune.Value == 0x3000 || Draws(regular, rune.Value);
            if (!drawable)
            {
                shown ??= new System.Text.StringBuilder(outside, 0, at, outside.Length);
                shown.Append('?');
            }
            else
            {
                shown?.Append(rune.ToString());
            }

            at += rune.Utf16SequenceLength;
        }

        return shown?.ToString() ?? outside;
    }

    private static bool Draws(Font regular, int codepoint)
    {
        for (Font? f = regular; f != null; f = f.Fallback)
        {
            if (f.HasGlyph(codepoint))
            {
                return true;
            }
        }

        return false;
    }
}
