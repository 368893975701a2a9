using Zelvorin.Runtime.Physics;

namespace Zelvorin.Scenes;

/// <summary>
/// The playfield's physics layers and which of them touch. Balls never touch balls (a split puts
/// new balls on one point); a fireball passes through bricks, which its brick trigger reports
/// instead; capsules only meet the paddle and the bottom border.
/// </summary>
internal static class PhysicsSetup
{
    public const string Ball = "Ball";
    public const string Fireball = "Fireball";
    public const string Paddle = "Paddle";
    public const string Borders = "Borders";
    public const string Brick = "Brick";
    public const string Shield = "Shield";
    public const string LaserBeam = "LaserBeam";
    public const string Bonus = "Bonus";
    public const string BrickTrigger = "BrickTrigger";

    private const int FirstLayer = 8;

    private static readonly string[] Names = { Ball, Fireball, Paddle, Borders, Brick, Shield, LaserBeam, Bonus, BrickTrigger };

    private static readonly (string, string)[] Touching =
    {
        (Ball, Borders), (Ball, Paddle), (Ball, Shield), (Ball, Brick),
        (Fireball, Borders), (Fireball, Paddle), (Fireball, Shield),
        (BrickTrigger, Brick),
        (LaserBeam, Brick), (LaserBeam, Borders),
        (Bonus, Paddle), (Bonus, Borders),
    };

    public static void Apply()
    {
        PhysicsLayers.Reset();
        for (var i = 0; i < Names.Length; i++)
        {
            PhysicsLayers.Define(FirstLayer + i, Names[i]);
        }

        // Start from nothing touching among the game's layers and the default one, then allow the pairs above.
        for (var a = 0; a < PhysicsLayers.Count; a++)
        {
            for (var b = 0; b < PhysicsLayers.Count; b++)
            {
                PhysicsLayers.IgnoreLayerCollision(a, b, ignore: true);
            }
        }

        foreach (var (a, b) in Touching)
        {
            PhysicsLayers.IgnoreLayerCollision(PhysicsLayers.NameToLayer(a), PhysicsLayers.NameToLayer(b), ignore: false);
        }
    }

    public static int Layer(string name) => PhysicsLayers.NameToLayer(name);
}
