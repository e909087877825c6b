/*
 * Hands the command line to AppHost.Run and returns its exit code.
 */
namespace SignStage;

public static class Program
{
    public static int Main(string[] args) => App.AppHost.Run(args);
}
