namespace Stuntline.Platform.Settings;

/// <summary>The files of the stored settings in their folder.</summary>
internal sealed class SettingsFiles
{
    public const string MainName = "settings.txt";
    public const string BackupName = "settings.bak";
    public const string TempName = "settings.tmp";
    public const string LockName = "settings.lock";
    public const string ClaimName = "game.lock";
    public const string MovedAsideMark = ".unreadable-";

    public SettingsFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Main = Path.Combine(Folder, MainName);
        Backup = Path.Combine(Folder, BackupName);
        Temp = Path.Combine(Folder, TempName);
        Lock = Path.Combine(Folder, LockName);
        Claim = Path.Combine(Folder, ClaimName);
    }

    public string Folder { get; }

    /// <summary>The current settings.</summary>
    public string Main { get; }

    /// <summary>The settings as they were before the last write.</summary>
    public string Backup { get; }

    /// <summary>A write in progress; never read as settings.</summary>
    public string Temp { get; }

    /// <summary>Held, never deleted, by whoever reads or writes the other files.</summary>
    public string Lock { get; }

    /// <summary>Held, never deleted, by the game that plays on this folder, for as long as it runs (<see cref="SettingsFolderClaim"/>).</summary>
    public string Claim { get; }

    /// <summary>A name for a broken file kept for inspection: "settings.txt.unreadable-20250102-153000", then "-2", "-3"...</summary>
    public static string MovedAsideName(string path, DateTime utcNow, int attempt) =>
        path + MovedAsideMark + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture)
             + (attempt > 1 ? "-" + attempt : "");
}
