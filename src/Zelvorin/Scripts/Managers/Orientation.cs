namespace Zelvorin.Scripts.Managers;

/// <summary>How the screen is held: decided by its shape.</summary>
internal enum Orientation
{
    Landscape = 0,
    Portrait = 1,
    Unknown = 2,
}
