using System.Numerics;
using VorelRunner.Engine.Graphics;
using VorelRunner.Engine.Platform;
using VorelRunner.Engine.Scene;
using VorelRunner.Engine.UI;
using VorelRunner.Presentation.Controls;
using VorelRunner.Presentation.Hud;
using VorelRunner.Presentation.Text;
using VorelRunner.Progression;
using VorelRunner.Replay;
using VorelRunner.Run;

namespace VorelRunner.Galleries;

/// <summary>
/// Builds the screen gallery (--screen-gallery N): the real HUD showing one of its screens in one
/// palette, filled with sample values the way the controller would push them, over a stand-in for
/// the 3D scene. N is palette × 10 + screen for the first ten screens (36 is the ink result card);
/// from 40 on, N = 40 + (screen − 10) × 4 + palette for the later ones (44 关于, 48 成就 and 52
/// 统计 in the first palette). Built once for the run.
/// </summary>
public static class ScreenGallery
{
    public const string RootName = "Screen Gallery";

    /// <summary>The progression every sample screen shows: a player some way into the game.</summary>
    /// <summary>Seven sample runs for 我的记录, best first, one of them a daily run.</summary>
    public static IReadOnlyList<RunRecord> SampleRecords()
    {
        float[] distances = { 2048.4f, 1530f, 987.2f, 640f, 402.9f, 260f, 77.5f };
        var records = new List<RunRecord>();
        for (int i = 0; i < distances.Length; i++)
        {
            // The third is a daily run's best try, which the list marks 每日.
            records.Add(new RunRecord("sample-" + i + ReplayCodec.FileSuffix, distances[i], 300 - (i * 37), i % 4, (i + 1) % 4, 1_766_620_800_000 - (i * 86_400_000L), i == 2 ? 20251223 : 0));
        }

        return records;
    }

    /// <summary>关于 with sample folders and two short licences.</summary>
    public static AboutFacts SampleAbout() => new(
        "Pellimo 0.1.0+abc1234",
        "/home/player/.local/share/pellimo",
        "/home/player/.local/share/pellimo/logs/pellimo.log",
        static () => new[]
        {
            new LicenceText("raylib (zlib)", "Copyright (c) 2013-2024 Ramon Santamaria (@raysan5)\n\nThis software is provided \"as-is\", without any express or implied warranty. In no event will the authors be held liable for any damages arising from the use of this software.\n\nPermission is granted to anyone to use this software for any purpose, including commercial applications, and to alter it and redistribute it freely, subject to the following restrictions."),
            new LicenceText("NVorbis (MIT)", "MIT License\n\nPermission is hereby granted, free of charge, to any person obtaining a copy of this software."),
        });

    public static ProgressionState SampleProgression(int style)
    {
        var progression = new ProgressionState(3460, 1280.4f, 1, 0, false, 0b0111 | (1 << Math.Clamp(style, 0, 3)), Math.Clamp(style, 0, 3), 5, 2, 0, 1, 3);
        progression.Goals.Credit(SampleRun, progression);
        return progression;
    }

    /// <summary>The run the sample player last played: a daily try that finished a mission or two.</summary>
    public static RunSummary SampleRun => new()
    {
        RunId = "sample",
        Distance = 1280.4f,
        Coins = 96,
        Seconds = 88f,
        Smashes = 14,
        Jumps = 41,
        Slides = 12,
        Dashes = 19,
        LaneChanges = 90,
        Magnets = 2,
        Shields = 1,
        Springs = 1,
        Overdrives = 1,
        LongestWithoutDash = 310f,
        LongestWithoutCoin = 120f,
        LongestWithoutJump = 95f,
        Theme = 2,
        DailyDate = 20270102,
    };

    /// <summary>Builds the gallery for a combined index: palette × 10 + screen.</summary>
    public static RunnerHud Build(GameHost host, int index)
    {
        index = Math.Max(index, 0);
        if (index >= 40)
        {
            int later = index - 40;
            return Build(host, later % 4, (RunnerHud.Screen)Math.Clamp(10 + (later / 4), 10, (int)RunnerHud.Screen.Accessibility));
        }

        return Build(host, index / 10, (RunnerHud.Screen)Math.Clamp(index % 10, 0, 9));
    }

    /// <summary>Builds the HUD in palette <paramref name="style"/> and shows <paramref name="screen"/> with sample values.</summary>
    public static RunnerHud Build(GameHost host, int style, RunnerHud.Screen screen)
    {
        style = Math.Clamp(style, 0, 3);
        Node root = host.Scene.CreateNode(RootName);
        Node hudNode = host.Scene.CreateNode("HUD", root);
        RunnerHud hud = hudNode.AddComponent(new RunnerHud(host));
        hud.Initialize();
        hud.SetStyle(style);
        AddBackdrop(host, hud, root, style);
        Show(hud, style, screen);
        return hud;
    }

    /// <summary>Pushes sample values and shows the screen, as the controller would.</summary>
    public static void Show(RunnerHud hud, int style, RunnerHud.Screen screen)
    {
        ProgressionState progression = SampleProgression(style);
        hud.Switch.ShowLobby(progression);
        hud.Settings.UpdateAudioSettings(true, false);
        hud.Settings.UpdateCameraSway(true);
        hud.RunOverlay.UpdateRun(1234, 87, 2, false);
        hud.RunOverlay.UpdateDash(2, 4, false, false);
        hud.RunOverlay.UpdatePowerups(0.72f, 0.35f, 0f, 0.5f, false);
        switch (screen)
        {
            case RunnerHud.Screen.Upgrades:
                hud.Switch.ShowUpgrades(progression);
                break;
            case RunnerHud.Screen.Settings:
                AboutFacts sample = SampleAbout();
                hud.Settings.ShowFolders(sample.DataFolder, sample.LogFile);
                hud.Switch.ShowSettings();
                break;
            case RunnerHud.Screen.Run:
                hud.Switch.ShowRun();
                hud.RunOverlay.ShowToast(hud.Text[TextKey.ToastShield], RunnerHud.ToastTone.Shield, 600f);
                hud.RunOverlay.EnableFrameStats(true);
                hud.RunOverlay.SetFrameStats("60 fps  ·  16.7 ms\nGC 0 B");
                break;
            case RunnerHud.Screen.Pause:
                hud.Switch.ShowPause();
                break;
            case RunnerHud.Screen.Countdown:
                hud.Switch.ShowCountdown(2);
                break;
            case RunnerHud.Screen.Death:
                hud.Switch.ShowDeath(1234, 87, 2048, false);
                hud.Result.FillGoals(
                    progression.Goals.Missions.Active,
                    [new Mission { Kind = MissionKind.SmashInRun, Target = 8, Progress = 8, Reward = 70 }],
                    [AchievementKind.Reach1000],
                    DailyChallenge.FirstTryBonus,
                    20270102);
                break;
            case RunnerHud.Screen.Rank:
                hud.Switch.ShowRank(fromDeath: true);
                hud.Rank.ShowBoards(SampleBoards());
                break;
            case RunnerHud.Screen.Revive:
                hud.Switch.ShowRevive(1234);
                hud.Revive.UpdateReviveTimer(0.62f);
                break;
            case RunnerHud.Screen.Records:
                hud.Switch.ShowRecords(SampleRecords());
                break;
            case RunnerHud.Screen.About:
                hud.About.SetFacts(SampleAbout());
                hud.Switch.ShowSettings();
                hud.Switch.ShowAbout();
                break;
            case RunnerHud.Screen.Achievements:
                hud.Switch.ShowAchievements(progression);
                break;
            case RunnerHud.Screen.Statistics:
                hud.Switch.ShowStatistics(progression);
                break;
            case RunnerHud.Screen.KeyBindings:
                hud.Switch.ShowKeyBindings();
                hud.KeyBindings.Show(new ControlBindings(), -1, -1, hud.Text[TextKey.BindingsIdle]);
                break;
            case RunnerHud.Screen.Accessibility:
                hud.Switch.ShowAccessibility();
                hud.Accessibility.Show(new Presentation.Accessibility.AccessibilityState(Presentation.Accessibility.CueColourMode.RedGreen, true, 120, true, true, 75, false));
                break;
            default:
                break;
        }
    }

    /// <summary>The stand-in scene's own canvas, drawn before the HUD's.</summary>
    public static UiCanvas? BackdropCanvas(GameHost host) =>
        host.Scene.FindRoot(RootName)?.FindChild("场景")?.GetComponent<UiCanvas>();

    private static void AddBackdrop(GameHost host, RunnerHud hud, Node root, int style)
    {
        // Stands in for the 3D scene on a canvas of its own that draws before the HUD's.
        Node page = host.Scene.CreateNode("场景", root);
        page.AddComponent<UiRectTransform>();
        page.AddComponent(new UiCanvas(host.Graphics, host.Screen) { SortOrder = 0, ReceivesPointerInput = false });

        (Color top, Color bottom) = style switch
        {
            1 => (new Color(0.62f, 0.34f, 0.16f, 1f), new Color(0.2f, 0.09f, 0.04f, 1f)),
            2 => (new Color(0.2f, 0.45f, 0.62f, 1f), new Color(0.03f, 0.1f, 0.2f, 1f)),
            3 => (new Color(0.97f, 0.95f, 0.9f, 1f), new Color(0.84f, 0.8f, 0.72f, 1f)),
            _ => (new Color(0.2f, 0.1f, 0.42f, 1f), new Color(0.02f, 0.02f, 0.09f, 1f)),
        };
        GalleryBackdrop.Gradient(hud, page, "天空", top, bottom);

        // A hint of the three lanes running away from the camera, so overlays read as overlays.
        Color lane = style == 3 ? new Color(0.1f, 0.1f, 0.11f, 0.18f) : new Color(1f, 1f, 1f, 0.12f);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.2f + (0.2f * i);
            hud.Kit.Img(page, "车道", new Vector2(x - 0.004f, 0f), new Vector2(x + 0.004f, 0.55f), null, lane);
        }
    }

    /// <summary>
    /// Two boards as the server sends them: a daily board of fourteen with the player ("Ada") 12th,
    /// shown as its top, a gap and the player's neighbours; an all-time board the player leads.
    /// </summary>
    public static VorelRunner.Presentation.Online.OnlineBoards SampleBoards()
    {
        const string me = "cccccccccccccccccccccccccccccccc";
        string[] names = ["Zed", "Yu Lin", "Xia", "Wen_2", "Vic", "Uma", "Tao", "Sol.R", "Ray", "Qin", "Pia", "Ada", "Ola", "Nia"];
        var daily = new List<VorelRunner.Online.BoardEntry>();
        for (int i = 0; i < names.Length; i++)
        {
            string id = names[i] == "Ada" ? me : new string((char)('a' + (i % 6)), 30) + i.ToString("x2", System.Globalization.CultureInfo.InvariantCulture);
            daily.Add(new VorelRunner.Online.BoardEntry(i + 1, id, names[i], 3000f - (i * 150f), 10, "2027-01-02", null));
        }

        var dailyTop = new VorelRunner.Online.BoardPage("daily/2027-01-02", names.Length, daily.GetRange(0, 10));
        var dailyAround = new VorelRunner.Online.BoardPage("daily/2027-01-02", names.Length, daily.GetRange(9, 5));
        var all = new List<VorelRunner.Online.BoardEntry>
        {
            new(1, me, "Ada", 9999.5f, 40, "2027-01-01", "dash 3"),
            new(2, "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb", "Bo", 5000f, 20, "2026-12-30", "dash 1"),
        };
        var allPage = new VorelRunner.Online.BoardPage("all-time", 2, all);
        return new VorelRunner.Presentation.Online.OnlineBoards(new DateOnly(2027, 1, 2), dailyTop, dailyAround, allPage, allPage, me);
    }
}
