using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The game's set-up runs on a thread of its own while the window opens on the main thread, since opening a window
/// takes a fifth of a second and the set-up needs nothing of it but a question now and then. Whatever the set-up asks
/// of the window or its graphics device waits until the window is open and is then asked on the main thread, which
/// owns both: the set-up sees exactly what it would see after the window had opened, however early it asks.
/// </summary>
internal sealed class WindowOpening
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly BlockingCollection<Action> _calls = new();
    private volatile IGraphicsDevice? _device;
    private volatile IGameWindow? _window;
    private volatile bool _failed;

    /// <summary>What the set-up sees as the graphics device until the real one takes its place.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>What the set-up sees as the window until the real one takes its place.</summary>
    public IGameWindow Window { get; }

    public WindowOpening()
    {
        Device = new DeviceStandIn(this);
        Window = new WindowStandIn(this);
    }

    /// <summary>Runs <paramref name="setUp"/> on a thread of its own, with <paramref name="runtime"/> current there.</summary>
    public Thread StartSetUp(EngineRuntime runtime, Action setUp, Action<ExceptionDispatchInfo> failed)
    {
        void Run()
        {
            runtime.MakeCurrent();
            try
            {
                setUp();
            }
            catch (Exception e)
            {
                failed(ExceptionDispatchInfo.Capture(e));
            }
            finally
            {
                _calls.CompleteAdding();
            }
        }
        // The main thread's stack size: the set-up builds the first scene, as deep as any later load.
        var thread = new Thread(Run, 8 * 1024 * 1024) { Name = "Game set-up" };
        thread.Start();
        return thread;
    }

    /// <summary>The window is open (on the main thread): runs what the set-up asks of it until the set-up ends.</summary>
    public void Opened(IGameWindow window, IGraphicsDevice device)
    {
        _window = window;
        _device = device;
        foreach (var call in _calls.GetConsumingEnumerable()) call();
    }

    /// <summary>The window could not be opened: what the set-up asks of it fails, and the set-up is waited for.</summary>
    public void Failed()
    {
        _failed = true;
        foreach (var call in _calls.GetConsumingEnumerable()) call();
    }

    private T Ask<T>(Func<IGameWindow, IGraphicsDevice, T> question)
    {
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            // Only someone who kept the stand-in asks on the main thread, once the window is open.
            if (_window is { } w && _device is { } d) return question(w, d);
            throw new InvalidOperationException("The window is not open yet.");
        }
        T answer = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        try
        {
            _calls.Add(() =>
            {
                try
                {
                    if (_failed || _window is null || _device is null) throw new InvalidOperationException("No window could be opened.");
                    answer = question(_window, _device);
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
                finally
                {
                    done.Set();
                }
            });
        }
        catch (InvalidOperationException)
        {
            throw new InvalidOperationException("The window's set-up has ended.");
        }
        done.Wait();
        failure?.Throw();
        return answer;
    }

    private void Tell(Action<IGameWindow, IGraphicsDevice> order) => Ask<bool>((w, d) =>
    {
        order(w, d);
        return true;
    });

    private sealed class DeviceStandIn(WindowOpening opening) : IGraphicsDevice
    {
        public int Width => opening.Ask((_, d) => d.Width);
        public int Height => opening.Ask((_, d) => d.Height);
        public float Dpi => opening.Ask((_, d) => d.Dpi);
        public float PixelScale => opening.Ask((_, d) => d.PixelScale);
        public bool IsHeadless => false;
        public TextureHandle CreateTexture(PixelBuffer pixels, bool smooth = true) => opening.Ask((_, d) => d.CreateTexture(pixels, smooth));
        public TextureHandle CreateTexture(NativePixels pixels, bool smooth = true) => opening.Ask((_, d) => d.CreateTexture(pixels, smooth));
        public void UpdateTexture(TextureHandle texture, PixelBuffer pixels) => opening.Tell((_, d) => d.UpdateTexture(texture, pixels));
        public TextureHandle CreateRenderTarget(int width, int height) => opening.Ask((_, d) => d.CreateRenderTarget(width, height));
        public void DestroyTexture(TextureHandle texture) => opening.Tell((_, d) => d.DestroyTexture(texture));
        public FontHandle LoadFont(byte[] ttf, int baseSize) => opening.Ask((_, d) => d.LoadFont(ttf, baseSize));
        public Vector2 MeasureText(FontHandle font, string text, float sizePixels, float spacing) =>
            opening.Ask((_, d) => d.MeasureText(font, text, sizePixels, spacing));
        public void BeginFrame() => opening.Tell((_, d) => d.BeginFrame());
        public void SetTarget(TextureHandle target) => opening.Tell((_, d) => d.SetTarget(target));
        public void Clear(Color32 color) => opening.Tell((_, d) => d.Clear(color));

        public void DrawQuad(in QuadDraw quad)
        {
            var copy = quad;
            opening.Tell((_, d) => d.DrawQuad(copy));
        }

        public void DrawTriangles(ReadOnlySpan<DrawVertex> vertices, TextureHandle texture, BlendMode blend)
        {
            var copy = vertices.ToArray();
            opening.Tell((_, d) => d.DrawTriangles(copy, texture, blend));
        }

        public void DrawText(in TextDraw text)
        {
            var copy = text;
            opening.Tell((_, d) => d.DrawText(copy));
        }

        public PixelBuffer ReadPixels(TextureHandle target) => opening.Ask((_, d) => d.ReadPixels(target));
        public void EndFrame() => opening.Tell((_, d) => d.EndFrame());

        public void Dispose()
        {
            // The host disposes the real device.
        }
    }

    private sealed class WindowStandIn(WindowOpening opening) : IGameWindow
    {
        public bool CloseRequested => opening.Ask((w, _) => w.CloseRequested);

        public bool FullScreen
        {
            get => opening.Ask((w, _) => w.FullScreen);
            set => opening.Tell((w, _) => w.FullScreen = value);
        }

        public string Title
        {
            get => opening.Ask((w, _) => w.Title);
            set => opening.Tell((w, _) => w.Title = value);
        }

        public void HandleWindowKeys() => opening.Tell((w, _) => w.HandleWindowKeys());

        public void Dispose()
        {
            // The host disposes the real window.
        }
    }
}
