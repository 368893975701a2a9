using System.Collections;

namespace Zelvorin.Scripts.Game;

/// <summary>A bar across the field under the paddle that bounces balls until its time runs out.</summary>
public sealed class Shield : CommonObject
{
    /// <summary>Seconds of unpaused play left.</summary>
    public float RemainingTime { get; set; }

    protected override void Start()
    {
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        var game = App.GameManager!;
        while (true)
        {
            if (RemainingTime <= 0f)
            {
                game.UpdateShieldTimer(RemainingTime);
                Destroy(GameObject);
                yield break;
            }

            if (!game.Paused)
            {
                game.UpdateShieldTimer(RemainingTime);
                RemainingTime -= Runtime.Loop.Time.DeltaTime;
            }

            yield return null;
        }
    }
}
