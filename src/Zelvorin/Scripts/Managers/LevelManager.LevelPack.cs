using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>
    /// Reads a level pack into the manager's levels through <see cref="PackText"/>. Its one refusal
    /// is <see cref="FormatException"/> with a one-line reason; nothing else is thrown for any text.
    /// </summary>
    public static class LevelPack
    {
        public const int Rows = LevelGrid.Rows;
        public const int Columns = LevelGrid.Columns;
        public const int LevelLength = LevelGrid.CellCount;

        /// <summary>
        /// Appends the levels of <paramref name="resourceText"/> to <paramref name="levels"/>; those
        /// read before a failure stay. With <paramref name="everyLevelCompletable"/>, a level without
        /// a destructible brick, which could never end, is refused too. Returns the decoded pack,
        /// which a later read of the same text takes again instead of decoding it anew.
        /// </summary>
        public static DecodedPack Read(string resourceText, List<Level> levels, bool everyLevelCompletable = true)
        {
            ArgumentNullException.ThrowIfNull(resourceText);
            ArgumentNullException.ThrowIfNull(levels);
            var readBeforeFailure = new List<LevelGrid>();
            DecodedPack pack;
            try
            {
                pack = DecodedPack.Of(resourceText, everyLevelCompletable, readBeforeFailure);
            }
            catch (FormatException)
            {
                foreach (var grid in readBeforeFailure)
                {
                    levels.Add(ToLevel(grid.Cells));
                }

                throw;
            }

            for (var i = 0; i < pack.Count; i++)
            {
                levels.Add(ToLevel(pack.Cells(i)));
            }

            return pack;
        }

        /// <summary>A short name that stays the same for the same levels, however the pack's text is laid out.</summary>
        public static string Identity(IReadOnlyList<Level> levels)
        {
            ArgumentNullException.ThrowIfNull(levels);
            var grids = new List<LevelGrid>(levels.Count);
            foreach (var level in levels)
            {
                grids.Add(ToGrid(level));
            }

            return PackText.Identity(grids);
        }

        /// <summary>A level of the manager with the grid's cells, not completed.</summary>
        public static Level ToLevel(LevelGrid grid)
        {
            ArgumentNullException.ThrowIfNull(grid);
            return ToLevel(grid.Cells);
        }

        private static Level ToLevel(ReadOnlySpan<byte> cells)
        {
            var level = new Level(Rows, Columns);
            for (var i = 0; i < LevelLength; i++)
            {
                level.LevelArray[i / Columns, i % Columns] = cells[i];
            }

            return level;
        }

        /// <summary>The cells of a level of the manager as a grid.</summary>
        public static LevelGrid ToGrid(Level level)
        {
            ArgumentNullException.ThrowIfNull(level);
            Span<byte> cells = stackalloc byte[LevelLength];
            for (var i = 0; i < LevelLength; i++)
            {
                cells[i] = level.LevelArray[i / Columns, i % Columns];
            }

            return LevelGrid.FromCells(cells);
        }
    }
}
