namespace Zelvorin.ServicesLoad;

/// <summary>One player of the load: its token and what the server took from it.</summary>
public sealed class LoadPlayer
{
    public LoadPlayer(string name, string token)
    {
        Name = name;
        Token = token;
    }

    public string Name { get; }

    public string Token { get; }

    public long BestScore { get; set; }

    public long Commits { get; set; }

    public byte[]? LastRecord { get; set; }
}
