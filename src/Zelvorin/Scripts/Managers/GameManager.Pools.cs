using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    private CommonObjectPool? _ballPool;
    private CommonObjectPool? _capsulePool;
    private CommonObjectPool? _beamPool;
    private CommonObjectPool? _brickPool;

    protected override void LateUpdate()
    {
        _ballPool?.QueueFlush();
        _capsulePool?.QueueFlush();
        _beamPool?.QueueFlush();
        _brickPool?.QueueFlush();
    }

    /// <summary>
    /// Hands the balls, beams and capsules of the field being cleared back to their pools, so
    /// clearing it destroys only what is not pooled.
    /// </summary>
    private void ReturnFieldObjects()
    {
        var field = _levelData;
        if (field?.FieldRect is not { } rect || !EngineObject.IsAlive(rect))
        {
            return;
        }

        if (field.Paddle is { } paddle && EngineObject.IsAlive(paddle))
        {
            paddle.LeaveLasers();
        }

        _ballPool?.ReleaseAllIn(rect);
        _capsulePool?.ReleaseAllIn(rect);
        _beamPool?.ReleaseAllIn(rect);
        _brickPool?.ReleaseAllIn(rect);
        field.Balls.RemoveWhere(static ball => ball.Pool is not null);
        field.LaserBeams.RemoveWhere(static beam => beam.Pool is not null);
    }

    /// <summary>Fills <paramref name="into"/> with the capsules falling in the current field, in the field's order.</summary>
    internal void GetCapsulesInPlay(List<Bonus> into)
    {
        into.Clear();
        if (_levelData?.FieldRect is { } rect && EngineObject.IsAlive(rect))
        {
            _capsulePool?.GetInPlay(rect, into);
        }
    }

    /// <summary>A brick from the pool of <paramref name="template"/>, placed in <paramref name="fieldRect"/>, the field being built.</summary>
    internal Brick TakeBrick(GameObject template, Vector2 position, Vector2 size, GameObject fieldRect)
    {
        if (_brickPool is null || !ReferenceEquals(_brickPool.Template, template))
        {
            _brickPool = new CommonObjectPool(template, GameObject, deactivateOnShelf: true, renewIds: true);
            // Two fields' worth: the bricks of a field started over only come back once they have left the world.
            _brickPool.Fill(2 * LevelManager.FieldCells, size, fieldRect);
        }

        return _brickPool.Take<Brick>(position, size, fieldRect);
    }

    /// <summary>A copy of <paramref name="template"/> from its pool, placed in the current field.</summary>
    private T TakeFromPool<T>(ref CommonObjectPool? pool, GameObject template, Vector2 position, Vector2 size) where T : CommonObject
    {
        if (pool is null || !ReferenceEquals(pool.Template, template))
        {
            pool = new CommonObjectPool(template, GameObject);
        }

        return pool.Take<T>(position, size, _levelData!.FieldRect!);
    }
}
