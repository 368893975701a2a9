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

/// <summary>A table of window tests that drive the real pointer and keys; skipped, with the reason, where that cannot be done.</summary>
public sealed class FakeInputTheoryAttribute : TheoryAttribute
{
    public FakeInputTheoryAttribute()
    {
        if (FakeX11Input.MissingReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
