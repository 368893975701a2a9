using System.Collections;
using System.Text;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Packs;

/// <summary>Small grids and installed packs for the pack tests.</summary>
internal static class PackFixtures
{
    /// <summary>A grid from its top rows in the pack's characters; the rest stays empty.</summary>
    public static LevelGrid Grid(params string[] topRows) => LevelGrid.FromCells(Encoding.ASCII.GetBytes(LevelPacks.Level(topRows)));

    /// <summary><paramref name="count"/> levels of one brick each, the k-th with its brick in column k % 13, so packs of different sizes differ.</summary>
    public static List<LevelGrid> OneBrickLevels(int count, char brick = 'a')
    {
        var levels = new List<LevelGrid>();
        for (var k = 0; k < count; k++)
        {
            levels.Add(Grid(new string('0', k % 13) + brick));
        }

        return levels;
    }

    /// <summary>Installs packs by name and level count into <paramref name="dataDirectory"/>.</summary>
    public static void Install(string dataDirectory, params (string Name, int Levels)[] packs)
    {
        var library = new PackLibrary(dataDirectory);
        foreach (var (name, levels) in packs)
        {
            library.Save(name, OneBrickLevels(levels, name.Length % 2 == 0 ? 'a' : '9'));
        }
    }

    /// <summary>Pack text whose count is right-aligned, as the generator and the editor write it.</summary>
    public static string Canonical(params string[] levels) =>
        Convert.ToBase64String(Encoding.ASCII.GetBytes(levels.Length.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(5) + string.Concat(levels)));

    /// <summary>A list that claims many levels without holding them, for the count limit.</summary>
    public sealed class ManyLevels : IReadOnlyList<LevelGrid>
    {
        private readonly LevelGrid _level = Grid("a");

        public ManyLevels(int count) => Count = count;

        public int Count { get; }

        public LevelGrid this[int index] => _level;

        public IEnumerator<LevelGrid> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return _level;
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
