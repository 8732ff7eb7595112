namespace Vantorix.Platform.Consent;

/// <summary>What went wrong in an update, a form load or a form show.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}
