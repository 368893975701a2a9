using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Services;

namespace Zelvorin.LocalProfile.Sqlite;

/// <summary>The local profile of this machine, kept in a SQLite database in the data folder.</summary>
public sealed class SqliteLocalProfile : ILocalProfileServices
{
    public IInteractiveServicesClient Open(string dataDirectory, MainThreadQueue mainThread, string? defaultPlayerName) =>
        new LocalGameServicesClient(Path.Combine(dataDirectory, LocalGameServicesClient.DatabaseFileName), mainThread)
        {
            DefaultPlayerName = defaultPlayerName,
        };
}
