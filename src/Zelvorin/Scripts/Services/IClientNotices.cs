namespace Zelvorin.Scripts.Services;

/// <summary>A client with something of its own to tell the player, such as its store being replaced.</summary>
public interface IClientNotices
{
    /// <summary>Receives the phrase name of each notice, on the main thread.</summary>
    Action<string>? Notice { get; set; }
}
