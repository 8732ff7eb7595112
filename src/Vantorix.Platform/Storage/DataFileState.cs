namespace Vantorix.Platform.Storage;

/// <summary>How a data file read went; in every case but <see cref="Loaded"/> the caller plays with defaults.</summary>
public enum DataFileState
{
    /// <summary>No file: a first run.</summary>
    Missing,

    /// <summary>Read; any wrong entries were dropped and the original kept aside.</summary>
    Loaded,

    /// <summary>The file did not decode and was moved aside.</summary>
    Corrupt,

    /// <summary>The file exists but could not be read; it is left untouched and not saved over this run.</summary>
    Unusable,
}
