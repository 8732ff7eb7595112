namespace Vantorix.Platform.Links;

/// <summary>Hands a checked web address to whatever opens it (the system's browser, or a test's list).</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
