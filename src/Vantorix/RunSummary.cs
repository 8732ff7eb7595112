using System.Globalization;
using System.Numerics;
using Vantorix.Flow;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Vehicles;

namespace Vantorix;

/// <summary>
/// How a recorded or replayed run ended, in one line: the level's outcome and a hash of the player
/// vehicle's pose and of the stored progress (preferences and parking records). A replay that
/// reproduces the run prints the same line.
/// </summary>
public static class RunSummary
{
    public static string Line(GameSession session)
    {
        var hash = new Fnv();
        if (VehicleSettings.ActivePlayerVehicle is { IsDestroyed: false } vehicle)
        {
            var t = vehicle.Transform;
            hash.Add(t.Position);
            hash.Add(new Vector4(t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W));
        }

        hash.Add(session.Prefs.Snapshot());
        hash.Add(ParkingRecords.Current.Snapshot());
        return string.Create(CultureInfo.InvariantCulture, $"run: {Outcome()}, state {hash.Value:x16}");
    }

    private static string Outcome()
    {
        if (UiManager.instance is not { IsDestroyed: false } ui)
        {
            return "no level";
        }

        var result = ui.IsLevelComplete ? "won"
            : ui.IsLevelLost || ui.FailPannel is { IsDestroyed: false, ActiveInHierarchy: true } ? "lost"
            : "unfinished";
        return string.Create(CultureInfo.InvariantCulture, $"level {ui.LevelIndex} {result}");
    }

    /// <summary>64-bit FNV-1a: small, stable across runs and machines.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            var v = Value;
            foreach (var b in bytes)
            {
                v = (v ^ b) * 1099511628211UL;
            }

            Value = v;
        }

        public void Add(Vector3 v) => Add(new Vector4(v, 0f));

        public void Add(Vector4 v)
        {
            Span<byte> bytes = stackalloc byte[16];
            BitConverter.TryWriteBytes(bytes[..4], v.X);
            BitConverter.TryWriteBytes(bytes[4..8], v.Y);
            BitConverter.TryWriteBytes(bytes[8..12], v.Z);
            BitConverter.TryWriteBytes(bytes[12..], v.W);
            Add(bytes);
        }
    }
}
