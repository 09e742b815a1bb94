namespace Stuntline.Platform.Settings;

/// <summary>
/// A running game's hold on its settings folder, for as long as it runs. Two copies of the game on one folder would
/// each write the coin total and the level they hold in memory over the other's, and a level cannot be merged, so the
/// second copy is told the folder is in use instead. The hold is an operating-system lock on <see cref="SettingsFiles.ClaimName"/>
/// (see <see cref="SettingsLock"/>): it ends with the process, so a crashed game never keeps the next one out.
/// </summary>
public sealed class SettingsFolderClaim : IDisposable
{
    public enum Outcome
    {
        /// <summary>This process holds the folder until <see cref="Dispose"/> or its end.</summary>
        Taken,
        /// <summary>Another running game holds it.</summary>
        InUse,
        /// <summary>The claim file cannot be made here (a read-only folder, a full disk): nothing guards the folder, and the game may go on.</summary>
        CannotBeCreated,
    }

    private readonly SettingsLock? _lock;

    private SettingsFolderClaim(Outcome result, string path, SettingsLock? held, string? reason)
    {
        Result = result;
        Path = path;
        _lock = held;
        Reason = reason;
    }

    public Outcome Result { get; }

    /// <summary>The claim file.</summary>
    public string Path { get; }

    /// <summary>Why the claim file cannot be made, for <see cref="Outcome.CannotBeCreated"/>.</summary>
    public string? Reason { get; }

    /// <summary>Claims <paramref name="folder"/>, which must exist, at once: a claim is never waited for.</summary>
    public static SettingsFolderClaim Take(string folder)
    {
        var path = new SettingsFiles(folder).Claim;
        var held = SettingsLock.TryAcquire(path, TimeSpan.Zero, out var refusal);
        if (held is not null) return new SettingsFolderClaim(Outcome.Taken, path, held, null);
        return refusal!.Cause == LockRefusal.Kind.HeldElsewhere
            ? new SettingsFolderClaim(Outcome.InUse, path, null, null)
            : new SettingsFolderClaim(Outcome.CannotBeCreated, path, null, refusal.Reason);
    }

    public void Dispose() => _lock?.Dispose();
}
