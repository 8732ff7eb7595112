namespace Vantorix.Platform.Consent;

/// <summary>The saved answer, as kept in consent.json.</summary>
public sealed record ConsentAnswer
{
    public int Version { get; init; } = 1;

    public bool Personalised { get; init; }

    public DateTimeOffset AnsweredAt { get; init; }
}
