/*
 * Lets tests of code that downloads run without a network, with an answer that is ready at once or
 * held back.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Localization;

/// <summary>Answers every GET with <see cref="Next"/> and remembers the address.</summary>
internal sealed class FakeHttp : IHttpGet
{
    public HttpGetResult Next { get; set; } = HttpGetResult.Failure("no answer set");
    public List<Uri> Requests { get; } = new();
    public TaskCompletionSource<HttpGetResult>? Held { get; set; }

    public Task<HttpGetResult> GetAsync(Uri address, int maxBytes, TimeSpan timeout, CancellationToken cancellation = default)
    {
        Requests.Add(address);
        // A Held task wins over Next and keeps the request pending until the test completes it.
        return Held?.Task ?? Task.FromResult(Next);
    }
}
