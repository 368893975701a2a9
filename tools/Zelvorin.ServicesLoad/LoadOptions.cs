/*
 * Reads the load settings as pairs of option and value, keeps the numbers within fixed limits and
 * accepts only a server on this machine. Parse returns either options or a problem, never both.
 * Number does the range check, and a null from it sends the pair to the default case, which
 * reports it. --help is not known here, so the caller must handle it before calling Parse.
 */
using System.Globalization;

namespace Zelvorin.ServicesLoad;

/// <summary>How much load, against which server: its own on 127.0.0.1 unless --server names one on this machine.</summary>
public sealed record LoadOptions
{
    public const int MaxPlayers = 500;
    public const int MaxRequestsPerPlayer = 1000;
    public const int MaxSeconds = 300;

    public int Players { get; init; } = 50;

    /// <summary>Score reports and as many snapshot commits, per player.</summary>
    public int RequestsPerPlayer { get; init; } = 40;

    /// <summary>The run stops by itself after this long, finished or not.</summary>
    public int Seconds { get; init; } = 60;

    /// <summary>
    /// Null makes LoadRun start a server of its own; the PostgreSQL setting below is used only
    /// then.
    /// </summary>
    public Uri? Server { get; init; }

    public string? PostgresConnectionString { get; init; }

    public static string Usage => """
        Zelvorin.ServicesLoad: load on the game-services server, on this machine only.
          --players N        players at once (1..500, default 50)
          --requests N       score reports and snapshot commits per player (1..1000, default 40)
          --seconds N        stop after N seconds at most (1..300, default 60)
          --server URL       a running server on 127.0.0.1 / localhost (default: start one in-process)
          --postgres CONN    the in-process server stores in PostgreSQL (default: a temporary SQLite file)
        """;

    /// <summary>The options, or why they cannot be taken.</summary>
    public static (LoadOptions? Options, string? Problem) Parse(string[] args)
    {
        var options = new LoadOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Looks ahead without moving i. For the last argument it is null, which fails the
            // guard of every option below, so a missing value ends in the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // A failed guard is no match: "--players 0" or "--players 501" drops to the
                // default case and gives "not understood: --players 0" or its like.
                case "--players" when Number(value, 1, MaxPlayers) is { } n:
                    options = options with { Players = n };
                    break;
                case "--requests" when Number(value, 1, MaxRequestsPerPlayer) is { } n:
                    options = options with { RequestsPerPlayer = n };
                    break;
                case "--seconds" when Number(value, 1, MaxSeconds) is { } n:
                    options = options with { Seconds = n };
                    break;
                case "--server" when Uri.TryCreate(value, UriKind.Absolute, out var server):
                    if (!server.IsLoopback)
                    {
                        return (null, "the load goes to this machine only: --server must be 127.0.0.1, localhost or [::1]");
                    }

                    options = options with { Server = new Uri(server.AbsoluteUri.TrimEnd('/') + "/") };
                    break;
                case "--postgres" when value is not null:
                    options = options with { PostgresConnectionString = value };
                    break;
                default:
                    return (null, "not understood: " + args[i] + (value is null ? string.Empty : " " + value));
            }

            // Every accepted option has used one value, so this steps over it and the loop's i++
            // reaches the next option.
            i++;
        }

        return (options, null);
    }

    /// <summary>
    /// Null text, signs, spaces and overflow all fail TryParse and give null, the same as a number
    /// outside min to max.
    /// </summary>
    private static int? Number(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
}
