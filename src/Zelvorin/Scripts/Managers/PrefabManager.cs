using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Managers;

/// <summary>Holds the object templates that the game copies; it has no behaviour of its own.</summary>
internal sealed class PrefabManager : Singleton<PrefabManager>
{
    public GameObject? backgroundToggle;
    public GameObject? levelButton;
    public GameObject? gameFieldRect;
    public GameObject? gameBrick;
    public GameObject? gameBall;
    public GameObject? gamePaddle;
    public GameObject? gameBonus;
    public GameObject? gameBorderLeft;
    public GameObject? gameBorderRight;
    public GameObject? gameBorderTop;
    public GameObject? gameBorderBottom;
    public GameObject? gameShield;
    public GameObject? gameLaser;
    public GameObject? gameLaserBeam;
}
