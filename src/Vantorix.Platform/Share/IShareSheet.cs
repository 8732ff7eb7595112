namespace Vantorix.Platform.Share;

/// <summary>Shows the system's way of sharing a request; nothing is reported back.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
