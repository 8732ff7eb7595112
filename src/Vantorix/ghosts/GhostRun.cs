using System.Numerics;
using System.Text;
using Vantorix.Platform.Core;

namespace Vantorix.Ghosts;

/// <summary>
/// A won run as its ghost replays it: the driven vehicle's pose ten times a second, and the names of the
/// vehicles driven (a level may hand over from one to the next). Kept compact: each sample is a vehicle
/// number, a position and a rotation in half precision, 21 bytes.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Samples a second of game time.</summary>
    public const int Rate = 10;

    /// <summary>Half an hour of samples; a run longer than that keeps its start.</summary>
    public const int MaxSamples = 30 * 60 * Rate;

    private static readonly byte[] Magic = "VTXGHO1\n"u8.ToArray();

    private readonly List<string> vehicles = [];
    private readonly List<GhostSample> samples;

    /// <summary>A run with room for <paramref name="capacity"/> samples before its buffer has to grow.</summary>
    public GhostRun(int capacity = 0) => samples = new List<GhostSample>(Math.Clamp(capacity, 0, MaxSamples));

    /// <summary>How long the run took to win (game seconds).</summary>
    public float Seconds { get; set; }

    public IReadOnlyList<string> Vehicles => vehicles;

    public IReadOnlyList<GhostSample> Samples => samples;

    /// <summary>Adds the pose of the vehicle named <paramref name="vehicle"/>; false once the run is full.</summary>
    public bool Add(string vehicle, Vector3 position, Quaternion rotation)
    {
        if (samples.Count >= MaxSamples)
        {
            return false;
        }

        var index = vehicles.IndexOf(vehicle);
        if (index < 0)
        {
            if (vehicles.Count > byte.MaxValue)
            {
                return false;
            }

            index = vehicles.Count;
            vehicles.Add(vehicle);
        }

        samples.Add(new GhostSample((byte)index, position, rotation));
        return true;
    }

    /// <summary>The pose at <paramref name="seconds"/> into the run, between the two samples around it; the last one after the end.</summary>
    public GhostSample At(double seconds)
    {
        if (samples.Count == 0)
        {
            throw new InvalidOperationException("a ghost run without samples has no pose");
        }

        var place = Math.Max(seconds, 0) * Rate;
        var i = (int)Math.Min(Math.Floor(place), samples.Count - 1);
        var a = samples[i];
        if (i + 1 >= samples.Count || samples[i + 1].Vehicle != a.Vehicle)
        {
            return a;
        }

        var b = samples[i + 1];
        var t = (float)(place - i);
        return a with { Position = VectorBlend.Lerp(a.Position, b.Position, t), Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t) };
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream(64 + (samples.Count * 21));
        using (var writer = new BinaryWriter(stream, Encoding.UTF8))
        {
            writer.Write(Magic);
            writer.Write(Seconds);
            writer.Write((byte)vehicles.Count);
            foreach (var name in vehicles)
            {
                writer.Write(name);
            }

            writer.Write(samples.Count);
            foreach (var s in samples)
            {
                writer.Write(s.Vehicle);
                writer.Write(s.Position.X);
                writer.Write(s.Position.Y);
                writer.Write(s.Position.Z);
                writer.Write((Half)s.Rotation.X);
                writer.Write((Half)s.Rotation.Y);
                writer.Write((Half)s.Rotation.Z);
                writer.Write((Half)s.Rotation.W);
            }
        }

        return stream.ToArray();
    }

    /// <summary>Reads a ghost file; <see cref="FormatException"/> names what is wrong with one that is not one.</summary>
    public static GhostRun Read(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            // The same mark with a later digit: the player went back to an older game, and the file is fine.
            var stem = Magic.AsSpan(0, Magic.Length - 2);
            throw new FormatException(bytes.Length >= Magic.Length && bytes.AsSpan().StartsWith(stem) && bytes[Magic.Length - 2] is > (byte)'1' and <= (byte)'9' && bytes[Magic.Length - 1] == '\n'
                ? $"it was written by a newer Vantorix (ghost version {(char)bytes[Magic.Length - 2]})"
                : "it is not a Vantorix ghost (its first bytes are wrong)");
        }

        using var reader = new BinaryReader(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), new UTF8Encoding(false, throwOnInvalidBytes: true));
        try
        {
            var run = new GhostRun { Seconds = reader.ReadSingle() };
            var names = reader.ReadByte();
            for (var i = 0; i < names; i++)
            {
                run.vehicles.Add(reader.ReadString());
            }

            var count = reader.ReadInt32();
            if (count is < 1 or > MaxSamples || !float.IsFinite(run.Seconds) || run.Seconds < 0f)
            {
                throw new FormatException($"its header is wrong ({count} samples, {run.Seconds} seconds)");
            }

            for (var i = 0; i < count; i++)
            {
                var vehicle = reader.ReadByte();
                var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var rotation = new Quaternion((float)reader.ReadHalf(), (float)reader.ReadHalf(), (float)reader.ReadHalf(), (float)reader.ReadHalf());
                if (vehicle >= names || !float.IsFinite(position.Length()) || !float.IsFinite(rotation.Length()) || rotation.LengthSquared() < 0.5f)
                {
                    throw new FormatException($"sample {i} is not a pose of one of its vehicles");
                }

                run.samples.Add(new GhostSample(vehicle, position, Quaternion.Normalize(rotation)));
            }

            if (reader.BaseStream.Position != reader.BaseStream.Length)
            {
                throw new FormatException("it goes on after its last sample");
            }

            return run;
        }
        catch (EndOfStreamException)
        {
            throw new FormatException("it ends in the middle of a sample (cut short while it was written?)");
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("a vehicle name in it is not text");
        }
    }
}
