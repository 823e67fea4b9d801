using System.Runtime.ExceptionServices;
using Plumbo.Engine.Backends;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Platform;

/// <summary>
/// The game's set-up runs on a thread of its own while the window opens: whatever it asks of the window or the
/// graphics device must wait for the open window and be asked on the window's thread, a window that cannot open must
/// not leave the set-up waiting, and the set-up runs with the host's runtime.
/// </summary>
public class WindowOpeningTests
{
    /// <summary>A window that notes the thread each question came on.</summary>
    private sealed class NotingWindow : IGameWindow
    {
        public readonly List<int> Threads = new();
        public bool CloseRequested => false;
        public bool FullScreen { get; set; }

        public string Title
        {
            get
            {
                lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
                return "the window";
            }
            set { }
        }

        public void HandleWindowKeys()
        {
        }

        public void Dispose()
        {
        }
    }

    private static (Thread Thread, Func<ExceptionDispatchInfo?> Failure) SetUp(WindowOpening opening, EngineRuntime runtime, Action setUp)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = opening.StartSetUp(runtime, setUp, f => failure = f);
        return (thread, () => failure);
    }

    [Fact]
    public void What_the_set_up_asks_before_the_window_is_open_is_answered_on_the_window_thread_once_it_is()
    {
        using var runtime = new EngineRuntime(new VirtualClock());
        var opening = new WindowOpening();
        var window = new NotingWindow();
        var device = new HeadlessGraphicsDevice(1024, 600);
        using var asking = new ManualResetEventSlim();
        (string Title, int Width, int Height, TextureHandle Texture, EngineRuntime? Runtime)? seen = null;
        var (thread, failure) = SetUp(opening, runtime, () =>
        {
            var current = EngineRuntime.CurrentOrNull;
            asking.Set();
            string title = opening.Window.Title;
            seen = (title, opening.Device.Width, opening.Device.Height, opening.Device.CreateTexture(new PixelBuffer(2, 2)), current);
        });

        Assert.True(asking.Wait(TimeSpan.FromSeconds(30)), "The set-up did not start.");
        // However long it is given, the set-up cannot have its answers before the window is open.
        Assert.False(thread.Join(100), "The set-up went on before the window was open.");
        Assert.Null(seen);

        opening.Opened(window, device);
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "The set-up did not end once the window was open.");
        Assert.Null(failure());
        Assert.NotNull(seen);
        var (title, width, height, texture, current) = seen.Value;
        Assert.Equal(("the window", 1024, 600), (title, width, height));
        Assert.Equal([Environment.CurrentManagedThreadId], window.Threads);
        Assert.Equal(1, device.TextureCount);
        Assert.True(texture.IsValid);
        Assert.Same(runtime, current);

        // Someone who kept the stand-ins asks on the window's thread afterwards: answered there and then.
        Assert.Equal(1024, opening.Device.Width);
        Assert.Equal("the window", opening.Window.Title);
    }

    [Fact]
    public void A_window_that_cannot_open_fails_what_the_set_up_asks_and_lets_it_end()
    {
        using var runtime = new EngineRuntime(new VirtualClock());
        var opening = new WindowOpening();
        using var asking = new ManualResetEventSlim();
        var (thread, failure) = SetUp(opening, runtime, () =>
        {
            asking.Set();
            _ = opening.Device.Width;
        });
        Assert.True(asking.Wait(TimeSpan.FromSeconds(30)), "The set-up did not start.");

        opening.Failed();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "The set-up was left waiting for a window that never opened.");
        var thrown = Assert.Throws<InvalidOperationException>(() => failure()!.Throw());
        Assert.Contains("No window could be opened", thrown.Message);
    }

    [Fact]
    public void A_failing_set_up_is_handed_over_and_asks_nothing_more()
    {
        using var runtime = new EngineRuntime(new VirtualClock());
        var opening = new WindowOpening();
        var (thread, failure) = SetUp(opening, runtime, () => throw new FormatException("the scene file is broken"));

        // The window's thread waits for the set-up: it returns once the set-up has ended, failed or not.
        opening.Opened(new NotingWindow(), new HeadlessGraphicsDevice());
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        var thrown = Assert.Throws<FormatException>(() => failure()!.Throw());
        Assert.Equal("the scene file is broken", thrown.Message);
    }
}
