/*
 * Starts a headless GameSession with or without an ILevelProver and checks what the game's code
 * sees through App.LevelProver.
 */
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Editor;

/// <summary>The prover a session is given is the one the game's code finds, and a session given none offers none.</summary>
public sealed class LevelProverAccessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "prover-access-" + Guid.NewGuid().ToString("N"));

    public LevelProverAccessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_game_reaches_the_prover_of_its_session()
    {
        var prover = new NoProver();

        Assert.Same(prover, ProverOfSession(prover));
        // Runs after a session that had a prover, so it also shows that the earlier one does not
        // linger.
        Assert.Null(ProverOfSession(null));
    }

    private ILevelProver? ProverOfSession(ILevelProver? prover)
    {
        using var session = GameSession.CreateHeadless(new SessionOptions
        {
            DataDirectory = _dir,
            ConfigDirectory = _dir,
            LevelPackText = LevelPacks.Encode(LevelPacks.Level("a")),
            Seed = 1,
            LevelProver = prover,
        });
        // Start returns null on success, so a failure to start shows up here and not as a missing
        // prover.
        Assert.Null(session.Start());
        session.StepFrames(2);
        // Read before the using declaration disposes the session, while the session is still the
        // running one.
        return App.LevelProver;
    }

    /// <summary>
    /// Only its identity matters, so being asked for a proof is an error that fails the test.
    /// </summary>
    private sealed class NoProver : ILevelProver
    {
        public IProofRun Prove(LevelGrid level, IReadOnlyList<int> seeds, Action<ProofResult> onRunDone) => throw new NotSupportedException();
    }
}
