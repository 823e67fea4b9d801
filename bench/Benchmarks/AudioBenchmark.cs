/*
 * Times a burst of play requests for one short clip, round after round, and prints time and
 * allocation figures for each. Run brings up a headless host, points preferences, settings and
 * localisation at throwaway data, and registers the clip before anything plays it by name. Each
 * round then has two timed phases: starting the requests, and stepping the host until none of the
 * returned handles reports playing.
 */
using System.Diagnostics;
using KYV;

namespace Benchmarks;

/// <summary>
/// The cost of starting 1,000 play requests through the game's audio facade and of the frames that finish them on
/// the silent device: the first round grows the FX pool to 1,000 sources, the later rounds reuse it.
/// </summary>
public static class AudioBenchmark
{
    private sealed class Clips : LocalizationStorage
    {
        public override void InitLanguage() => loaded_lang = Languages.Language.English;

        public override void InitLanguage(Languages.Language required_lang) => loaded_lang = required_lang;
    }

    public static int Run(string[] args)
    {
        const int requests = 1_000;
        // A missing, non-numeric, zero or negative argument gives 5.
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 5;
        string prefs = Path.Combine(Path.GetTempPath(), $"bench-audio-prefs-{Guid.NewGuid():N}.json");
        try
        {
            using var host = new HeadlessHost(frameTime: 1f / 60f);
            PlayerPrefs.UseStore(new PreferenceStore(prefs));
            var settings = new KYVSettingsData();
            KYVSettings.UseLoader(_ => settings);
            var storage = new Clips();
            LocalizationManager.Initialize(storage, Languages.Language.English);
            // A quarter-second click, by name as the game's effects are played.
            storage.AddSound(AudioClip.Create("click", 11025, 1, 44100, false), storage.language_sounds);

            var sounds = new PlayingSound[requests];
            // The bound is inclusive because round 0 comes on top of the requested ones: 5 rounds
            // print six lines.
            for (int round = 0; round <= rounds; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < requests; i++) sounds[i] = AudioController.PlaySound("click");
                watch.Stop();
                double startMs = watch.Elapsed.TotalMilliseconds;
                long startBytes = GC.GetAllocatedBytesForCurrentThread() - before;

                int frames = 0;
                before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                // The clip lasts 11025 / 44100 = 0.25 s, so at 1/60 s a step this takes about 15
                // frames.
                while (Array.Exists(sounds, s => s.IsPlaying()))
                {
                    host.Step();
                    frames++;
                }
                watch.Stop();
                double finishMs = watch.Elapsed.TotalMilliseconds;
                long finishBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Stepped outside both timed phases, so these frames are charged to neither.
                host.StepFrames(2);

                string label = round == 0 ? "round 0 (pool grows)" : $"round {round}";
                Console.WriteLine($"audio {label}: start {requests} requests {startMs:F2} ms ({startMs * 1000 / requests:F2} us each, " +
                    $"{startBytes / requests} B each); finish in {frames} frames {finishMs:F2} ms ({finishMs / Math.Max(frames, 1):F3} ms a frame, " +
                    $"{finishBytes / requests} B per request)");
            }
            Console.WriteLine($"audio pool: {AudioController.GetGroup(StreamGroup.FX).Streams.Count} FX streams");
            return 0;
        }
        finally
        {
            // The host is disposed on leaving the try block, before this delete; a failed delete
            // must not hide the result.
            try { File.Delete(prefs); } catch (IOException) { }
        }
    }
}
