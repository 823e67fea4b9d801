namespace PlumboStory.App;

/// <summary>Starts the game. For now it runs the engine headless for a number of frames.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 60;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n)) frames = n;
        using var host = new Plumbo.Engine.HeadlessHost(echoToConsole: true);
        host.StepFrames(frames);
        Console.WriteLine($"{PlumboStory.GameAssembly.EngineName}: ran {frames} frames headless");
        return 0;
    }
}
