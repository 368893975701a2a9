using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// Opens the local profile of this machine. Its storage lives outside the game, so the executable
/// (or a test) hands one in; without one the services are off.
/// </summary>
public interface ILocalProfileServices
{
    /// <summary>The profile kept in <paramref name="dataDirectory"/>, answering on <paramref name="mainThread"/>.</summary>
    IInteractiveServicesClient Open(string dataDirectory, MainThreadQueue mainThread, string? defaultPlayerName);
}
