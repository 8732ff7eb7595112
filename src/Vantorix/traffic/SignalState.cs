namespace Vantorix.Traffic;

/// <summary>What a traffic light shows.</summary>
public enum SignalState
{
    Green,
    Amber,
    Red,
}
