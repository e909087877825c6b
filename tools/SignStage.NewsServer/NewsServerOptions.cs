namespace SignStage.NewsServer;

public sealed record NewsServerOptions(string File, string Address, int Port)
{
    public static readonly NewsServerOptions Default = new(Path.Combine("content", "news.txt"), "127.0.0.1", 8765);

    public static bool TryParse(string[] args, out NewsServerOptions options, out string error)
    {
        options = Default;
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help") { error = "help"; return false; }
            if (i + 1 >= args.Length) { error = $"missing value after {name}"; return false; }
            string value = args[++i];
            switch (name)
            {
                case "--file": options = options with { File = value }; break;
                case "--address": options = options with { Address = value }; break;
                case "--port" when int.TryParse(value, out int port) && port is > 0 and < 65536:
                    options = options with { Port = port };
                    break;
                case "--port": error = $"not a port number: {value}"; return false;
                default: error = $"unknown option: {name}"; return false;
            }
        }
        return true;
    }
}
