namespace Stuntline.TestSupport;

/// <summary>
/// Tests that send real key presses and clicks through the X server, or open windows of their own over the display,
/// take turns: the test assemblies run side by side on one virtual display without a window manager, where the
/// window under the pointer (on top, at the screen's centre) gets the clicks and keys. The lock is a file held open
/// without sharing, so it works across processes and is released if a test process dies.
/// </summary>
internal sealed class DisplayInputLock : IDisposable
{
    // Tests queue here one after another, each as slow as the machine makes it: only a hang keeps one waiting this long.
    private static readonly TimeSpan Patience = WindowTestLimits.Hang;
    private readonly FileStream _file;

    private DisplayInputLock(FileStream file) => _file = file;

    public static DisplayInputLock Take()
    {
        var display = (Environment.GetEnvironmentVariable("DISPLAY") ?? "none").Replace(':', '_').Replace('/', '_');
        var path = Path.Combine(Path.GetTempPath(), $"stuntline-display-input{display}.lock");
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                return new DisplayInputLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

    public void Dispose() => _file.Dispose();
}
