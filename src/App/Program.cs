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
        // The engine knows no game types: the game's load-time hooks run from here, around the first scene.
        KYV.GameStartup.RunBeforeSceneLoad();
        host.Step();
        KYV.GameStartup.RunAfterSceneLoad();
        host.StepFrames(frames - 1);
        Console.WriteLine($"{PlumboStory.GameAssembly.EngineName}: ran {frames} frames headless");
        return 0;
    }
}
