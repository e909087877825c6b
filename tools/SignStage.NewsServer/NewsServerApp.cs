using System.Net;
using System.Runtime.InteropServices;

namespace SignStage.NewsServer;

/// <summary>Command line: --file PATH, --address HOST, --port N. Serves until Ctrl+C or SIGTERM.</summary>
public static class NewsServerApp
{
    public const string Usage = "usage: SignStage.NewsServer [--file PATH] [--address 127.0.0.1] [--port 8765]";

    public static async Task<int> RunAsync(string[] args)
    {
        if (!NewsServerOptions.TryParse(args, out var options, out var error))
        {
            // Asked for, the usage is the answer, not a fault.
            if (error == "help") { Console.WriteLine(Usage); return 0; }
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (!File.Exists(options.File))
        {
            Console.Error.WriteLine($"news file not found: {options.File}");
            return 2;
        }
        using var stop = new CancellationTokenSource();
        // Ctrl+C and kill end the serving loop; the listener is then closed in order.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); });
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); });
        try
        {
            using var server = new NewsFileServer(options.File, options.Address, options.Port);
            server.Start();
            Console.WriteLine($"serving {Path.GetFullPath(options.File)} at {server.Prefix}news.txt");
            await server.ServeAsync(stop.Token);
            return 0;
        }
        catch (HttpListenerException e)
        {
            Console.Error.WriteLine($"cannot listen on {options.Address}:{options.Port}: {e.Message}");
            return 1;
        }
    }
}
