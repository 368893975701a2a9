/*
 * Draws a castle from back to front in one Shape: wall, towers, optional keep, then the gate cut
 * out of the wall and, if allowed, a black bottom row. Later steps rely on earlier ones, since the
 * gate and arrow slits clear cells already filled and the footing skips the cells the gate left
 * empty. Each part has its own tag, which the Tags colour scheme uses with a randomly picked
 * palette.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// Castles: a wall between two towers, battlements, a keep, a gate. On harder levels the
/// footing is black stone with the gate as the only way in.
/// </summary>
internal sealed class CastleFamily : IPatternFamily
{
    private const int WallTag = 1;
    private const int TowerTag = 2;
    private const int RoofTag = 3;
    private const int FlagTag = 4;

    public string Name => "castle";

    public double MinDifficulty => 0.25;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int bottom = rng.Range(15, 19);
        int wallHeight = ctx.Scale(3, 7);
        // Both end rows count, hence the + 1. In the tightest case, bottom 15, height 7 and rise
        // 5, wallTop is 9 and towerTop 4, so a roof starting at towerTop - 4 begins on row 0. A
        // taller wall or tower would run off the top.
        int wallTop = bottom - wallHeight + 1;
        int towerWidth = rng.Range(2, 3);
        int towerRise = rng.Range(3, 5);
        int towerTop = wallTop - towerRise;
        bool keep = rng.Chance(0.6);

        // Curtain wall with battlements.
        shape.FillRect(wallTop, 0, bottom, Shape.Columns - 1, WallTag);
        for (int c = towerWidth + 1; c < Shape.Columns - towerWidth - 1; c += 2)
        {
            shape.Set(wallTop - 1, c, WallTag);
        }

        // Towers with pointed roofs or battlements.
        bool roofs = rng.Chance(0.5);
        for (int side = 0; side < 2; side++)
        {
            int left = side == 0 ? 0 : Shape.Columns - towerWidth;
            shape.FillRect(towerTop, left, wallTop - 1, left + towerWidth - 1, TowerTag);
            if (roofs)
            {
                shape.FillRect(towerTop - 2, left, towerTop - 1, left + towerWidth - 1, RoofTag);
                // For a tower three wide both column bounds work out to left + 1, which gives a
                // one-column spire.
                shape.FillRect(towerTop - 4, left + (towerWidth / 2), towerTop - 3, left + ((towerWidth - 1) / 2), RoofTag);
            }
            else
            {
                shape.Set(towerTop - 1, left, TowerTag);
                shape.Set(towerTop - 1, left + towerWidth - 1, TowerTag);
            }
        }

        if (keep)
        {
            // Row 3 is the highest start that leaves room for the flag, which goes up to keepTop -
            // 3. The keep begins at column 4, so a gap remains beside a left tower that ends at
            // column 2 or earlier.
            int keepTop = Math.Max(3, towerTop - rng.Range(0, 3));
            shape.FillRect(keepTop, 4, wallTop - 1, 8, TowerTag);
            shape.SetMirrored(keepTop - 1, 4, TowerTag);
            shape.Set(keepTop - 1, Shape.Centre, TowerTag);
            shape.Set(keepTop - 2, Shape.Centre, FlagTag);
            shape.Set(keepTop - 3, Shape.Centre, FlagTag);
            shape.Set(keepTop - 3, Shape.Centre + 1, FlagTag);
            // Arrow slits.
            shape.Clear(keepTop + 1, 5);
            shape.Clear(keepTop + 1, 7);
        }

        // Gate: an arch cut from the bottom of the wall.
        int gateHalf = rng.Range(0, 1);
        // Capped at wallHeight - 1 so that at least one row of wall spans the arch.
        int gateHeight = Math.Min(wallHeight - 1, rng.Range(2, 3));
        for (int r = bottom - gateHeight + 1; r <= bottom; r++)
        {
            for (int dc = -gateHalf; dc <= gateHalf; dc++)
            {
                shape.Clear(r, Shape.Centre + dc);
            }
        }

        if (ctx.BlackAllowed && ctx.Harder(0.1, 0.8))
        {
            // Black footing: the gate is the way in.
            for (int c = 0; c < Shape.Columns; c++)
            {
                // The gate must be cut before this test: its cleared cells fail it and stay open.
                if (shape.IsFilled(bottom, c))
                {
                    shape.SetFixed(bottom, c, Brick.Black);
                }
            }
        }

        return new Design(shape, ColourScheme.Tags(rng.Pick(CastlePalettes)));
    }

    /// <summary>
    /// Four characters in each palette, as many as there are tags; a new tag needs longer strings.
    /// </summary>
    private static readonly string[] CastlePalettes = ["7a94", "7b54", "5764", "a9b4", "6754", "87b4", "9a74"];
}
