namespace Zelvorin.Fuzz.Engine;

/// <summary>
/// One reader under the fuzzer: how to feed it an input, which failure is its documented
/// refusal, where mutation starts from and how much it may allocate. Adding a reader is one
/// small subclass listed in <see cref="Targets.FuzzTargets"/>.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>The name given to --target.</summary>
    public abstract string Name { get; }

    /// <summary>Sound inputs to mutate from; small ones keep a run fast.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Pieces of the format that random bytes seldom hit: keywords, separators, edge numbers.</summary>
    public virtual IReadOnlyList<byte[]> Tokens => Array.Empty<byte[]>();

    /// <summary>Mutated inputs are cut to this length.</summary>
    public virtual int MaxInputLength => 64 * 1024;

    /// <summary>Reads one input. Returns true when the reader took it, false when it refused it as documented.</summary>
    public abstract bool Read(byte[] input);

    /// <summary>The most the reader may allocate for an input of <paramref name="length"/> bytes.</summary>
    public abstract long AllocationBound(int length);
}
