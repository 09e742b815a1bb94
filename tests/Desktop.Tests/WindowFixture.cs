using System.Collections.Concurrent;
using Stuntline.Desktop;

namespace Stuntline.Desktop.Tests;

/// <summary>
/// The one window of the test run. A window's graphics calls must come from the thread that opened it, and xunit
/// runs tests on pool threads, so every use of the window goes through <see cref="Run{T}"/> on a thread of its own.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>A title of its own, so tools can find this window among others on the same display.</summary>
    public const string Title = "Stuntline window tests";
    public const int Width = 1280;
    public const int Height = 720;

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private DesktopWindow? _window;
    private string? _openError;

    public WindowFixture()
    {
        ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        _thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        _thread.Start();
        if (Display.IsAvailable(out _))
        {
            Run(() =>
            {
                _window = DesktopWindow.TryOpen(new WindowOptions
                {
                    Title = Title, Width = Width, Height = Height, Multisampling = false, VSync = false, TargetFps = 0,
                }, out var error);
                _openError = error;
                return 0;
            });
        }
    }

    public string ContentRoot { get; }

    public DesktopWindow Window => _window ?? throw new InvalidOperationException($"no window: {_openError}");

    /// <summary>Run work on the window's thread and wait for its result; its exception comes back to the caller.</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) throw new AggregateException(error);
        return result;
    }

    public void Run(Action work) => Run(() => { work(); return 0; });

    private void Loop()
    {
        foreach (var item in _work.GetConsumingEnumerable()) item();
    }

    public void Dispose()
    {
        if (_window is not null) Run(() => _window.Dispose());
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
