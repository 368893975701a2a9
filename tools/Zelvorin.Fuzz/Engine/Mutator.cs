/*
 * Derives each new input by copying a base into a shared scratch list, applying one to five random
 * edits there, cutting the result to the length limit and returning it as an array. Every choice
 * comes from the one SplitMix64, so the number and order of draws decide what a seed produces. The
 * scratch list makes an instance unfit for use by several threads at once.
 */
namespace Zelvorin.Fuzz.Engine;

/// <summary>Makes a new input from a base one: bit flips, byte changes, inserts, deletes, copies, splices and format tokens.</summary>
public sealed class Mutator
{
    private static readonly byte[] InterestingBytes = { 0, 1, 0x7F, 0x80, 0xFF, (byte)'0', (byte)'9', (byte)' ', (byte)'\n', (byte)'"', (byte)'\\' };

    private readonly SplitMix64 _random;
    private readonly IReadOnlyList<byte[]> _tokens;
    private readonly int _maxLength;
    private readonly List<byte> _scratch = new();

    public Mutator(SplitMix64 random, IReadOnlyList<byte[]> tokens, int maxLength)
    {
        _random = random;
        _tokens = tokens;
        _maxLength = maxLength;
    }

    /// <summary>One to five stacked mutations of <paramref name="input"/>; <paramref name="other"/> is the splice partner.</summary>
    public byte[] Mutate(byte[] input, byte[] other)
    {
        _scratch.Clear();
        _scratch.AddRange(input);
        var count = 1 + _random.Below(5);
        for (var i = 0; i < count; i++)
        {
            MutateOnce(other);
        }

        // Cut only after the last edit, so the list may pass the limit in between.
        if (_scratch.Count > _maxLength)
        {
            _scratch.RemoveRange(_maxLength, _scratch.Count - _maxLength);
        }

        // A new array each time, since the runner keeps inputs in its pool and failures while the
        // scratch list is reused.
        return _scratch.ToArray();
    }

    private void MutateOnce(byte[] other)
    {
        var data = _scratch;
        // An empty input can only grow: the cases from 2 on would call Below(0), which throws.
        switch (_random.Below(data.Count == 0 ? 2 : 10))
        {
            case 0:
                data.Insert(_random.Below(data.Count + 1), _random.NextByte());
                break;
            case 1:
                InsertToken();
                break;
            case 2:
                data[_random.Below(data.Count)] ^= (byte)(1 << _random.Below(8));
                break;
            case 3:
                data[_random.Below(data.Count)] = InterestingBytes[_random.Below(InterestingBytes.Length)];
                break;
            case 4:
                // Shifts a byte by -35 to 35, wrapping round: 250 plus 10 gives 4. A shift of 0
                // changes nothing.
                data[_random.Below(data.Count)] += (byte)(_random.Below(71) - 35);
                break;
            case 5:
                {
                    var at = _random.Below(data.Count);
                    // Removes up to a quarter of the input, at least one byte, and stops at its
                    // end: at most 25 of 100 bytes, exactly one of 3.
                    data.RemoveRange(at, Math.Min(data.Count - at, 1 + _random.Below(Math.Max(1, data.Count / 4))));
                    break;
                }

            case 6:
                {
                    // Copy a piece of the input elsewhere in it: repeats entries and keys.
                    var from = _random.Below(data.Count);
                    var length = Math.Min(data.Count - from, 1 + _random.Below(64));
                    var piece = data.GetRange(from, length);
                    data.InsertRange(_random.Below(data.Count + 1), piece);
                    break;
                }

            case 7:
                Splice(other);
                break;
            case 8:
                OverwriteWithToken();
                break;
            default:
                {
                    var at = _random.Below(data.Count + 1);
                    var length = 1 + _random.Below(8);
                    for (var i = 0; i < length; i++)
                    {
                        // The index stays put, so the bytes end up in reverse order of drawing.
                        data.Insert(at, _random.NextByte());
                    }

                    break;
                }
        }
    }

    private void InsertToken()
    {
        // Without tokens this edit does nothing, so Mutate can return an unchanged copy.
        if (_tokens.Count == 0)
        {
            return;
        }

        _scratch.InsertRange(_random.Below(_scratch.Count + 1), _tokens[_random.Below(_tokens.Count)]);
    }

    private void OverwriteWithToken()
    {
        if (_tokens.Count == 0)
        {
            return;
        }

        var token = _tokens[_random.Below(_tokens.Count)];
        // Needs a non-empty list, which the choice of cases in MutateOnce ensures.
        var at = _random.Below(_scratch.Count);
        for (var i = 0; i < token.Length; i++)
        {
            if (at + i < _scratch.Count)
            {
                _scratch[at + i] = token[i];
            }
            else
            {
                // A token that runs past the end lengthens the input.
                _scratch.Add(token[i]);
            }
        }
    }

    /// <summary>The head of this input joined to the tail of another.</summary>
    private void Splice(byte[] other)
    {
        if (other.Length == 0)
        {
            return;
        }

        // The cut may keep nothing or everything, but at least one byte of the other input is
        // added. Cutting at 4 and taking a 6-byte partner from 2 gives 8 bytes.
        var cut = _random.Below(_scratch.Count + 1);
        var from = _random.Below(other.Length);
        _scratch.RemoveRange(cut, _scratch.Count - cut);
        _scratch.AddRange(other.AsSpan(from).ToArray());
    }
}
