using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Families;

namespace Zelvorin.LevelPackGenerator.Planning;

/// <summary>
/// Deals families like cards: every family that the current difficulty allows appears once per
/// deck, in shuffled order, so the pack cycles through all of them without streaks.
/// </summary>
internal sealed class FamilySchedule
{
    private readonly IReadOnlyList<IPatternFamily> _families;
    private readonly SplitMix64 _rng;
    private readonly Queue<IPatternFamily> _deck = new();
    private IPatternFamily? _last;

    public FamilySchedule(IReadOnlyList<IPatternFamily> families, SplitMix64 rng)
    {
        _families = families;
        _rng = rng;
    }

    public IPatternFamily Next(LevelProfile profile)
    {
        if (profile.Index == 0)
        {
            // The very first level is a small, friendly pyramid.
            return FamilyCatalogue.Named("pyramid");
        }

        if (profile.Milestone is not null)
        {
            return FamilyCatalogue.Named("text");
        }

        while (true)
        {
            if (_deck.Count == 0)
            {
                Shuffle(profile.Difficulty);
            }

            var family = _deck.Dequeue();
            if (family.MinDifficulty <= profile.Difficulty)
            {
                _last = family;
                return family;
            }
        }
    }

    private void Shuffle(double difficulty)
    {
        var cards = _families.Where(f => f.MinDifficulty <= difficulty).ToArray();
        for (int i = cards.Length - 1; i > 0; i--)
        {
            int j = _rng.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }

        if (cards.Length > 1 && cards[0] == _last)
        {
            (cards[0], cards[^1]) = (cards[^1], cards[0]);
        }

        foreach (var card in cards)
        {
            _deck.Enqueue(card);
        }
    }
}
