using Zelvorin.Scripts.Editor;

namespace Zelvorin.Desktop.Proving;

/// <summary>What a proof's children tell the prover: each seed's result, and each child started.</summary>
internal sealed record ProofChildEvents(Action<ProofResult> Deliver, Action Started);
