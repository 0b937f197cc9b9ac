using Morvanta.Core.Export;
using Morvanta.Core.Store;

namespace Morvanta.Views;

/// <summary>What the backups panel lists, restores and exports.</summary>
public interface IBackupsAndExports
{
    /// <summary>The backups, newest first.</summary>
    List<BackupFile> ListBackups();

    /// <summary>The number of habits in a backup, or null when it cannot be read.</summary>
    int? CountHabits(BackupFile backup);

    /// <summary>Puts the backup's habits back; one that cannot be read raises <see cref="StoreFormatException"/> and changes nothing.</summary>
    RestoreResult RestoreBackup(string path);

    CsvExportResult ExportCsv();

    (string File, CalendarExportResult Result) ExportCalendar();
}
