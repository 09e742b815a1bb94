using System.Diagnostics;

namespace Stuntline.Platform.Tests.Settings;

/// <summary>
/// Changes are written off the thread that makes them, yet none is lost: a process killed at least 100 ms after a
/// change has it on disk, with every change made before it, and the thread that changes never waits for the disk.
/// </summary>
public class SettingsDurabilityTests
{
    private static readonly TimeSpan Settled = TimeSpan.FromMilliseconds(100);

    [Theory]
    [InlineData(300)]
    [InlineData(700)]
    [InlineData(1500)]
    public void SetInt_ProcessKilledLater_HasEveryChangeMadeAtLeast100msBeforeOnDiskInOrder(int killAfterMilliseconds)
    {
        using var folder = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(SettingsHost.Program).Assembly.Location, "changes", folder.Path }) start.ArgumentList.Add(a);
        using var host = Process.Start(start)!;
        // Each number is stamped when it arrives, which is after the change was made: a later stamp only spares it.
        var made = new List<(int Number, long At)>();
        var firstMade = new ManualResetEventSlim();
        host.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (made) made.Add((int.Parse(e.Data), Stopwatch.GetTimestamp()));
            firstMade.Set();
        };
        host.BeginOutputReadLine();
        Assert.True(firstMade.Wait(TimeSpan.FromSeconds(60)), "the settings host made no change");

        Thread.Sleep(killAfterMilliseconds);
        long killedAt = Stopwatch.GetTimestamp();
        host.Kill();
        host.WaitForExit();

        int settled, last;
        lock (made)
        {
            settled = made.Where(m => Stopwatch.GetElapsedTime(m.At, killedAt) >= Settled).Select(m => m.Number).DefaultIfEmpty(0).Max();
            last = made[^1].Number;
        }
        var disk = StoredSettings.Open(folder.Path, new Log());
        int first = disk.GetInt("first"), second = disk.GetInt("second");
        Assert.True(second >= settled, $"change {settled} was made at least {Settled.TotalMilliseconds} ms before the kill, but the disk holds only {second}");
        // "first" is set before "second" each time: the disk may be one change ahead on it, never behind.
        Assert.True(first == second || first == second + 1, $"out of order on disk: first {first}, second {second}");
        Assert.True(first <= last + 1, $"the disk holds {first}, never set (last set {last})");
    }

    [Fact]
    public void SetInt_WhileTheWriteWaitsForALockHeldElsewhere_ReturnsAtOnceWithTheNewValue()
    {
        using var folder = new TempFolder();
        var settings = StoredSettings.Open(folder.Path, new Log(), lockTimeout: TimeSpan.FromMinutes(10));
        var held = new FileStream(folder.File(SettingsFiles.LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        // The write waits for the lock for ten minutes: a change that waited with it would never end within the test.
        var changes = Task.Run(() =>
        {
            for (int coins = 1; coins <= 100; coins++) settings.SetInt("Coin", coins);
        });
        Assert.True(changes.Wait(TimeSpan.FromSeconds(60)), "a change waited for the disk");
        Assert.Equal(100, settings.GetInt("Coin"));
        Assert.True(settings.HasUnsavedChanges);

        held.Dispose();
        Assert.True(settings.Save());
        Assert.Equal(100, StoredSettings.Open(folder.Path, new Log()).GetInt("Coin"));
    }
}
