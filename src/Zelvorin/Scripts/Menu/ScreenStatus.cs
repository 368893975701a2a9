namespace Zelvorin.Scripts.Menu;

/// <summary>What a services screen shows: its data, or a line saying why there is none (yet).</summary>
public enum ScreenStatus
{
    Loading,
    Shown,
    Empty,
    Error,
    SignedOut,
}
