namespace Vantorix.Traffic;

/// <summary>
/// A crossroads that traffic shares: a car may go in only while every car inside came from the same
/// side as it, so cars from different sides take turns instead of meeting in the middle.
/// </summary>
public sealed class TrafficJunction
{
    private readonly List<TrafficCar> inside = [];
    private readonly List<TrafficLane> from = [];

    public int Count => inside.Count;

    /// <summary>Lets the car in (and holds its place) unless a car from another side is in.</summary>
    public bool TryEnter(TrafficCar car, TrafficLane approach)
    {
        var mine = inside.IndexOf(car);
        if (mine >= 0)
        {
            return true;
        }

        foreach (var lane in from)
        {
            if (!ReferenceEquals(lane, approach))
            {
                return false;
            }
        }

        inside.Add(car);
        from.Add(approach);
        return true;
    }

    public void Leave(TrafficCar car)
    {
        var i = inside.IndexOf(car);
        if (i >= 0)
        {
            inside.RemoveAt(i);
            from.RemoveAt(i);
        }
    }
}
