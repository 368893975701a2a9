namespace Zelvorin.Window.Tests.Backend;

/// <summary>A window test that drives the real pointer and keys; skipped, with the reason, where that cannot be done.</summary>
public sealed class FakeInputFactAttribute : FactAttribute
{
    public FakeInputFactAttribute()
    {
        if (FakeX11Input.MissingReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
