namespace SignStage;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window host takes over here (options, stores, window, frame loop).
        Console.WriteLine("SignStage");
        return 0;
    }
}
