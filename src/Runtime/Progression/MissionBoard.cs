using VorelRunner.Run;

namespace VorelRunner.Progression;

/// <summary>
/// The three active missions. A run's summary moves them on; a finished one pays its reward and is
/// replaced at once by a new mission of a kind not on the board, drawn from a seeded generator whose
/// next seed is saved, so the draws need no clock and repeat exactly from a save. The difficulty a
/// draw may reach grows with the player's level. Lives in <see cref="PlayerGoals"/>.
/// </summary>
public sealed class MissionBoard
{
    public const int ActiveCount = 3;

    private readonly List<Mission> _active = new(ActiveCount);

    public MissionBoard(IEnumerable<Mission> missions, int nextDrawSeed)
    {
        ArgumentNullException.ThrowIfNull(missions);
        NextDrawSeed = nextDrawSeed;
        foreach (Mission mission in missions)
        {
            if (_active.Count < ActiveCount && mission != null && mission.Normalise() && !Holds(mission.Kind))
            {
                _active.Add(mission);
            }
        }
    }

    public IReadOnlyList<Mission> Active => _active;

    /// <summary>The seed of the next draw; saved, so a reloaded game draws what it would have drawn.</summary>
    public int NextDrawSeed { get; private set; }

    /// <summary>Tops the board up to three missions (a new player, a save with fewer).</summary>
    public void Fill(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        while (_active.Count < ActiveCount)
        {
            _active.Add(Draw(progression));
        }
    }

    /// <summary>
    /// Moves every mission on by a run; the finished ones are returned (copies, as they were
    /// finished) and already replaced on the board. <paramref name="before"/> is what was credited of
    /// the same run earlier (after a revive), so totals count only the rest.
    /// </summary>
    public List<Mission> Credit(RunSummary run, RunSummary? before, ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(progression);
        var finished = new List<Mission>();
        for (int i = 0; i < _active.Count; i++)
        {
            Mission mission = _active[i];
            if (mission.DrawnAt.Length > 0 && mission.DrawnAt == run.RunId)
            {
                continue;
            }

            MissionDefinition definition = mission.Definition;
            int value = definition.Measure(run, mission.Theme);
            if (definition.InOneRun)
            {
                mission.Progress = Math.Max(mission.Progress, Math.Min(value, mission.Target));
            }
            else
            {
                int already = before == null ? 0 : definition.Measure(before, mission.Theme);
                long total = (long)mission.Progress + Math.Max(value - already, 0);
                mission.Progress = (int)Math.Min(total, mission.Target);
            }

            if (mission.IsComplete)
            {
                finished.Add(mission.Copy());
            }
        }

        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].IsComplete)
            {
                _active[i] = Draw(progression);
                _active[i].DrawnAt = run.RunId;
            }
        }

        return finished;
    }

    /// <summary>
    /// The player's level for difficulty and rewards: every shop level bought plus every theme owned
    /// beyond the first (0 for a new player, 32 with everything).
    /// </summary>
    public static int PlayerLevel(ProgressionState progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        int themes = 0;
        for (int i = 1; i < ProgressionState.StyleCount; i++)
        {
            themes += progression.IsStyleUnlocked(i) ? 1 : 0;
        }

        return progression.DashDurationLevel + progression.PickupRadiusLevel + (progression.StartingChargeUnlocked ? 1 : 0)
            + progression.MagnetDurationLevel + progression.ShieldDurationLevel + progression.SpringDurationLevel
            + progression.OverdriveDurationLevel + themes;
    }

    /// <summary>Puts a given mission on the board in place of slot <paramref name="slot"/>; for tests and tools.</summary>
    public void Replace(int slot, Mission mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (slot >= 0 && slot < _active.Count && mission.Normalise())
        {
            _active[slot] = mission;
        }
    }

    private bool Holds(MissionKind kind)
    {
        foreach (Mission mission in _active)
        {
            if (mission.Kind == kind)
            {
                return true;
            }
        }

        return false;
    }

    private Mission Draw(ProgressionState progression)
    {
        // A finished mission is still in its slot while its replacement is drawn, so its kind is not drawn again at once.
        var random = new SeededRandom(NextDrawSeed);
        int level = PlayerLevel(progression);
        int open = MissionDefinition.All.Count - _active.Count;
        int pick = random.Next(Math.Max(open, 1));
        MissionDefinition chosen = MissionDefinition.All[0];
        foreach (MissionDefinition definition in MissionDefinition.All)
        {
            if (Holds(definition.Kind))
            {
                continue;
            }

            chosen = definition;
            if (pick-- == 0)
            {
                break;
            }
        }

        // A new player sees easy missions; every four levels opens the next difficulty to the draw.
        int topTier = Math.Min(MissionDefinition.TierCount - 1, level / 4);
        int tier = random.Next(topTier + 1);
        int theme = 0;
        if (chosen.Kind == MissionKind.DistanceInTheme)
        {
            int owned = 0;
            for (int i = 0; i < ProgressionState.StyleCount; i++)
            {
                owned += progression.IsStyleUnlocked(i) ? 1 : 0;
            }

            int nth = random.Next(owned);
            for (int i = 0; i < ProgressionState.StyleCount; i++)
            {
                if (progression.IsStyleUnlocked(i) && nth-- == 0)
                {
                    theme = i;
                    break;
                }
            }
        }

        NextDrawSeed = random.NextInt();
        return new Mission
        {
            Kind = chosen.Kind,
            Tier = tier,
            Target = chosen.Target(tier),
            Progress = 0,
            Reward = chosen.Reward(tier, level),
            Theme = theme,
        };
    }
}
