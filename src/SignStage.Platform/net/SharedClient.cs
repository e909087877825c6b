namespace SignStage.Platform.Net;

/// <summary>One client for the whole run: it pools connections; each request carries its own time-out.</summary>
internal static class SharedClient
{
    public static readonly HttpClient Instance = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = Timeout.InfiniteTimeSpan,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
