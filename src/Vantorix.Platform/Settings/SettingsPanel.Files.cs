using Vantorix.Platform.Share;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>The files rows: the progress file (export and import) and the problem report.</summary>
public sealed partial class SettingsPanel
{
    /// <summary>How long the outcome of an export or import stays on screen: it names a path to copy.</summary>
    private const float FileNoticeSeconds = 10f;

    private void AddFileRows()
    {
        var progress = Row("ProgressFile", "Progress file");
        RowButton(progress, "Export", "Export", right: -164f).Clicked += ExportProgress;
        RowButton(progress, "Import", "Import").Clicked += ImportProgress;
        var report = Row("ReportProblem", "Report a problem");
        RowButton(report, "Write", "Write").Clicked += ReportProblem;
    }

    /// <summary>Writes a problem report into the data folder's reports folder and shows that folder.</summary>
    public void ReportProblem()
    {
        if (DataFolder is not { } folder)
        {
            return;
        }

        var outcome = ProblemReport.Write(folder);
        ScreenNotice.Show(outcome.Message, FileNoticeSeconds);
        if (outcome.Done)
        {
            FolderOpener.Open(Path.Combine(folder, ProblemReport.FolderName));
        }
    }

    /// <summary>Writes vantorix-progress.json into the data folder.</summary>
    public void ExportProgress()
    {
        if (DataFolder is { } folder)
        {
            ScreenNotice.Show(ProgressFile.Export(folder).Message, FileNoticeSeconds);
        }
    }

    /// <summary>Loads vantorix-progress.json from the data folder, after keeping a backup of what it replaces.</summary>
    public void ImportProgress()
    {
        if (DataFolder is { } folder)
        {
            ScreenNotice.Show(ProgressFile.Import(folder).Message, FileNoticeSeconds);
            RefreshAll();
        }
    }
}
