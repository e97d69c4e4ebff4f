/*
 * Checks the phase machine against a table of allowed steps, both through the static rule
 * `IsLegal` and by really making the step. The theory crosses the enum's values with themselves;
 * for a pair it builds a machine in the starting phase, tries the step and compares both answers
 * with the table. A further test walks one long run and records `InRun` along the way. The helpers
 * `MachineIn` and `Enter` move the machine only by its own Enter methods, so reaching a start
 * phase already relies on the steps that lead there being legal.
 */
using VorelRunner.Presentation.Flow;
using Xunit;

namespace VorelRunner.Presentation.Tests.Flow;

/// <summary>The phase machine takes only the steps a run's life allows and refuses the rest, leaving the phase as it was.</summary>
public sealed class PhaseMachineTests
{
    // Every (from, to) pair the game uses; every other pair is refused.
    private static readonly (GamePhase From, GamePhase To)[] LegalSteps =
    [
        (GamePhase.Lobby, GamePhase.Lobby),
        (GamePhase.Lobby, GamePhase.Running),
        (GamePhase.Running, GamePhase.Running),
        (GamePhase.Running, GamePhase.Paused),
        (GamePhase.Running, GamePhase.Dead),
        (GamePhase.Running, GamePhase.Lobby),
        (GamePhase.Paused, GamePhase.Resuming),
        (GamePhase.Paused, GamePhase.Running),
        (GamePhase.Paused, GamePhase.Lobby),
        (GamePhase.Resuming, GamePhase.Running),
        (GamePhase.Resuming, GamePhase.Paused),
        (GamePhase.Resuming, GamePhase.Lobby),
        (GamePhase.Dead, GamePhase.Running),
        (GamePhase.Dead, GamePhase.Resuming),
        (GamePhase.Dead, GamePhase.Lobby),
    ];

    /// <summary>
    /// The pairs come from the enum itself, so a newly added phase is tried in both directions
    /// without touching this method. Five phases give 25 pairs, of which the table allows 15.
    /// </summary>
    public static TheoryData<GamePhase, GamePhase> AllPairs()
    {
        var data = new TheoryData<GamePhase, GamePhase>();
        foreach (GamePhase from in Enum.GetValues<GamePhase>())
        {
            foreach (GamePhase to in Enum.GetValues<GamePhase>())
            {
                data.Add(from, to);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllPairs))]
    public void AStepIsTakenExactlyWhenTheTableListsIt(GamePhase from, GamePhase to)
    {
        // `IndexOf` compares the tuples by value and gives -1 for a pair that is not listed, so
        // absence from the table is what makes a step illegal here.
        bool legal = Array.IndexOf(LegalSteps, (from, to)) >= 0;
        PhaseMachine machine = MachineIn(from);

        Assert.Equal(legal, PhaseMachine.IsLegal(from, to));
        if (legal)
        {
            Enter(machine, to);
            Assert.Equal(to, machine.Current);
        }
        else
        {
            // `Assert.Throws` accepts this exact type only, so the ArgumentOutOfRangeException
            // that `Enter` raises for a phase without a case fails the test and cannot pass for a
            // refusal.
            InvalidOperationException refused = Assert.Throws<InvalidOperationException>(() => Enter(machine, to));
            Assert.Contains(from + " to " + to, refused.Message, StringComparison.Ordinal);
            Assert.Equal(from, machine.Current);
        }
    }

    [Fact]
    public void ARunsWholeLifeIsLegalAndOnlyItsMiddlePhasesCountAsInRun()
    {
        var machine = new PhaseMachine();
        Assert.Equal(GamePhase.Lobby, machine.Current);
        // The lobby's value goes in before the first step, so nine steps leave ten entries to
        // compare.
        var seen = new List<bool> { machine.InRun };
        foreach (GamePhase next in new[] { GamePhase.Running, GamePhase.Paused, GamePhase.Resuming, GamePhase.Running, GamePhase.Dead, GamePhase.Resuming, GamePhase.Running, GamePhase.Dead, GamePhase.Lobby })
        {
            Enter(machine, next);
            seen.Add(machine.InRun);
        }

        Assert.Equal(new[] { false, true, true, true, true, false, true, true, false, false }, seen);
    }

    [Theory]
    [InlineData((GamePhase)(-1), GamePhase.Lobby)]
    [InlineData(GamePhase.Lobby, (GamePhase)5)]
    public void PhasesOutsideTheEnumAreNeverLegal(GamePhase from, GamePhase to) => Assert.False(PhaseMachine.IsLegal(from, to));

    private static PhaseMachine MachineIn(GamePhase phase)
    {
        var machine = new PhaseMachine();
        // The route starts from the lobby, where a new machine stands. Paused and Dead go through
        // Running, Resuming through Paused as well, and Lobby falls to the empty default path.
        GamePhase[] path = phase switch
        {
            GamePhase.Running => [GamePhase.Running],
            GamePhase.Paused => [GamePhase.Running, GamePhase.Paused],
            GamePhase.Resuming => [GamePhase.Running, GamePhase.Paused, GamePhase.Resuming],
            GamePhase.Dead => [GamePhase.Running, GamePhase.Dead],
            _ => [],
        };
        foreach (GamePhase step in path)
        {
            Enter(machine, step);
        }

        return machine;
    }

    private static void Enter(PhaseMachine machine, GamePhase phase)
    {
        switch (phase)
        {
            case GamePhase.Lobby:
                machine.EnterLobby();
                break;
            case GamePhase.Running:
                machine.EnterRunning();
                break;
            case GamePhase.Paused:
                machine.EnterPaused();
                break;
            case GamePhase.Resuming:
                machine.EnterResuming();
                break;
            case GamePhase.Dead:
                machine.EnterDead();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(phase));
        }
    }
}
