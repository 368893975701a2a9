using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Proves the level on the grid: the built-in player plays it on three seeds away from the
/// editor's frame, and each seed's line says "won" or "lost" with the game time, or that it is
/// still playing. Leaving the editor, or proving again, cancels the runs still going.
/// </summary>
internal sealed class EditorProofPanel : Behaviour
{
    public const string RunningPhrase = "editor_proof_running";
    public const string WonPhrase = "editor_proof_won";
    public const string LostPhrase = "editor_proof_lost";
    public const string FailedPhrase = "editor_proof_failed";
    public const string UnavailablePhrase = "editor_proof_unavailable";

    public static readonly int[] Seeds = { 1, 2, 3 };

    /// <summary>One line per seed.</summary>
    public List<LocalizedTextArgs> lines = new();

    private IProofRun? _run;
    private Action<ProofResult>? _onRunDone;
    private int _provenVersion;

    /// <summary>Runs are still going.</summary>
    public bool Running => _run is { Finished: false };

    /// <summary>The results so far, in the order of <see cref="Seeds"/>; none for a seed not done.</summary>
    public ProofResult?[] Results { get; } = new ProofResult?[Seeds.Length];

    /// <summary>Starts proving the level on the grid; false (saying why) when no prover is there.</summary>
    public bool Prove(EditorScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (EditorSession.Editor is not { } editor)
        {
            return false;
        }

        if (App.LevelProver is not { } prover)
        {
            screen.ShowStatus(UnavailablePhrase);
            return false;
        }

        Cancel();
        Array.Clear(Results);
        for (var i = 0; i < lines.Count && i < Seeds.Length; i++)
        {
            lines[i].GameObject.SetActive(true);
            lines[i].PhraseName = RunningPhrase;
            lines[i].SetArg(Seeds[i], 0);
        }

        _provenVersion = editor.Version;
        _onRunDone ??= OnRunDone;
        _run = prover.Prove(editor.CurrentLevel.Clone(), Seeds, _onRunDone);
        return true;
    }

    /// <summary>Stops the runs still going; their lines are hidden.</summary>
    public void Cancel()
    {
        if (_run is { } run)
        {
            _run = null;
            if (!run.Finished)
            {
                run.Cancel();
                HideLines();
            }
        }
    }

    protected override void Awake() => HideLines();

    protected override void OnDisable() => Cancel();

    protected override void LateUpdate()
    {
        // Results of a level since changed no longer say anything about it.
        if (_run is not null && EditorSession.Editor is { } editor && editor.Version != _provenVersion && !Running)
        {
            _run = null;
            HideLines();
        }
    }

    private void OnRunDone(ProofResult result)
    {
        var index = Array.IndexOf(Seeds, result.Seed);
        if (index < 0 || index >= lines.Count)
        {
            return;
        }

        Results[index] = result;
        var line = lines[index];
        line.PhraseName = result.Failure is not null ? FailedPhrase : result.Won ? WonPhrase : LostPhrase;
        line.SetArg(result.Seed, 0);
        line.SetArg(App.FormatTime((int)(result.GameSeconds * 1000.0)), 1);
    }

    private void HideLines()
    {
        foreach (var line in lines)
        {
            line.GameObject.SetActive(false);
        }
    }
}
