namespace Vantorix.Platform.Cutscenes;

/// <summary>What a director does when its time reaches the end of the cutscene.</summary>
public enum DirectorWrapMode
{
    /// <summary>Applies the last moment, then stops and rewinds.</summary>
    None,

    /// <summary>Stays on the last moment, still playing, until stopped.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
