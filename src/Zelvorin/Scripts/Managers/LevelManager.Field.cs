using System.Numerics;
using Zelvorin.Runtime.Mathematics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    private readonly List<Brick> _fieldBricks = new(FieldCells);
    private readonly List<Brick>[] _fieldBrickLists = [new(FieldCells), new(FieldCells)];
    private int _nextFieldBrickList;

    /// <summary>Cells of the field: the most bricks a level can hold.</summary>
    internal const int FieldCells = 23 * 13;

    private const int FieldExtraChildren = 64;

    /// <summary>Builds the field of level <paramref name="levelNumber"/>: field rectangle, paddle, bricks and their hidden bonuses.</summary>
    public LevelData? LoadLevelField(int levelNumber)
    {
        SaveOwedProgress();
        if (levelNumber >= Levels.Count)
        {
            return null;
        }

        var prefabs = App.PrefabManager!;
        var game = App.GameManager!;
        var balls = new HashSet<Ball>();
        _fieldBricks.Clear();

        var fieldRect = EngineObject.Instantiate(prefabs.gameFieldRect!);

        // Room for a full field of bricks and what play adds (paddle, shield, balls, capsules, beams).
        fieldRect.Transform.ReserveChildren(FieldCells + FieldExtraChildren);
        var paddle = App.InstantiateCommonObject(
                prefabs.gamePaddle!, game.paddleStartPos, new Vector2(game.paddleWidth, game.paddleHeight), fieldRect)
            .GetComponent<Paddle>()!;

        var level = Levels[levelNumber];
        var screenHeight = Screen.Height;
        var brickSize = new Vector2(game.brickWidth, game.brickHeight);
        var destructible = 0;
        for (var i = 0; i < FieldHeight; i++)
        {
            for (var j = 0; j < FieldWidth; j++)
            {
                var type = GetBrickTypeByCode(level.LevelArray[i, j]);
                if (type == BrickType.None)
                {
                    continue;
                }

                var position = new Vector2((j + 0.5f) * game.brickWidth, screenHeight - (i + 0.5f) * game.brickHeight);
                var brick = game.TakeBrick(prefabs.gameBrick!, position, brickSize, fieldRect);
                brick.Type = type;
                _fieldBricks.Add(brick);
                if (type != GameManager.BrickSpecs[type].next)
                {
                    destructible++;
                }
            }
        }

        AllocateBonuses(destructible);

        // Two lists in turn: the field just cleared may still be looked at, the one before it no more.
        var bricks = _fieldBrickLists[_nextFieldBrickList];
        _nextFieldBrickList = 1 - _nextFieldBrickList;
        bricks.Clear();
        bricks.AddRange(_fieldBricks);
        _fieldBricks.Clear();
        return new LevelData(fieldRect, balls, paddle, destructible, bricks);
    }

    /// <summary>Hides capsules in a tenth of the destructible bricks, each kind by its rate.</summary>
    private void AllocateBonuses(int destructible)
    {
        var n = (int)(destructible * BonusesOverallSpawnRate);
        while (n > 0)
        {
            var brick = _fieldBricks[Rng.Range(0, _fieldBricks.Count)];
            // A rejected brick leaves n unchanged, so another is drawn.
            if (brick.bonus != BonusType.None || GameManager.BrickSpecs[brick.Type].next == brick.Type)
            {
                continue;
            }

            // Each kind gets a fresh roll, so earlier ones win more often: Enlarge 0.25, then
            // Reduce 0.75 * 0.15 = 0.1125. If every roll misses, n stays and a new brick is drawn.
            foreach (var (bonusType, rate) in GameManager.BonusRates)
            {
                if (Rng.Value < rate)
                {
                    brick.bonus = bonusType;
                    n--;
                    break;
                }
            }
        }
    }
}
