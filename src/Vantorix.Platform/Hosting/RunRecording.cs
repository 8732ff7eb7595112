/*
 * Turns a run's start options and per-frame input into bytes and back. WriteHeader goes first and
 * WriteFrame then appends one record per tick to the same writer; Load checks the signature,
 * rebuilds the header values and reads records until the bytes run out. Playback takes the start
 * options from Apply, then for each frame asks Delta for the step and Fill for the input. Nothing
 * in the bytes names or tags a field, so the write and read methods must agree on order, types and
 * array sizes.
 */
using System.Text;
using Vantorix.Platform.Input;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// A run kept exactly: how it was started (seed, scene or level, game flags) and, frame by frame,
/// the time step and the input every device gave. The file is binary and small: a header, then one
/// record per frame (step, focus, pointer, scroll, held keys as bits, mouse bits, driven axes and
/// pressed actions by name).
/// </summary>
public sealed class RunRecording
{
    /// <summary>Larger files are not recordings of ours (an hour at 60 frames a second is far smaller).</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>
    /// Signature at the start of the bytes. Load compares it before parsing anything else, so a
    /// change to the layout needs a different value here, or older files would be misread instead
    /// of refused.
    /// </summary>
    private static readonly byte[] Magic = "VTXRUN1\n"u8.ToArray();

    private readonly List<Frame> frames = [];

    public int Seed { get; private init; }

    public string? Scene { get; private init; }

    public (int Mode, int Level)? Play { get; private init; }

    public IReadOnlyList<string> GameFlags { get; private init; } = [];

    public int FrameCount => frames.Count;

    /// <summary>The options of the recorded run, for playing it back headless: no script, no time limit.</summary>
    public HostOptions Apply(HostOptions options) => options with
    {
        Seed = Seed,
        Scene = Scene,
        Play = Play,
        GameFlags = new HashSet<string>(GameFlags, StringComparer.Ordinal),
        Script = null,
        Seconds = null,
        Record = null,
    };

    /// <summary>Reads a recording; <see cref="FormatException"/> names what is wrong with a file that is not one.</summary>
    public static RunRecording Load(string path)
    {
        // The whole file is held in memory, so the end of the array is the end of the recording
        // and the frame loop can compare positions against it.
        var bytes = DataFile.ReadBytes(path, MaxBytes);
        using var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        try
        {
            if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            {
                throw new FormatException("it is not a Vantorix run recording (its first bytes are wrong)");
            }

            // The signature was compared on the array, not through the reader, which still stands
            // at 0 and has to be moved past it.
            reader.BaseStream.Position = Magic.Length;
            var seed = reader.ReadInt32();
            // Each optional value is preceded by a bool; when that is false nothing follows it, so
            // the next field starts at once.
            var scene = reader.ReadBoolean() ? reader.ReadString() : null;
            (int, int)? play = reader.ReadBoolean() ? (reader.ReadInt32(), reader.ReadInt32()) : null;
            // The count is checked before the array is allocated, so a damaged number such as -1
            // or 2000000000 ends in a FormatException rather than a failed or huge allocation.
            var flags = new string[Count(reader.ReadInt32(), 64, "game flags")];
            for (var i = 0; i < flags.Length; i++)
            {
                flags[i] = reader.ReadString();
            }

            var recording = new RunRecording { Seed = seed, Scene = scene, Play = play, GameFlags = flags };
            // No frame count is stored, which lets the writer append without going back to patch
            // the header. A file with a header and nothing after it loads as a recording of zero
            // frames.
            while (reader.BaseStream.Position < bytes.Length)
            {
                recording.frames.Add(ReadFrame(reader, recording.frames.Count));
            }

            return recording;
        }
        catch (EndOfStreamException)
        {
            throw new FormatException("it ends in the middle of a frame (cut short while it was written?)");
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("a name in it is not text");
        }
    }

    /// <summary>The time step of frame <paramref name="index"/>.</summary>
    public float Delta(int index) => frames[index].Delta;

    /// <summary>Writes frame <paramref name="index"/>'s input into this frame's input.</summary>
    internal void Fill(int index, InputFrame into)
    {
        var f = frames[index];
        into.Focused = f.Focused;
        into.PointerPosition = f.Pointer;
        into.PointerKnown = f.PointerKnown;
        into.Scroll = f.Scroll;
        // Keys, pad and mouse buttons are set whether held or not, while axes and actions below
        // are set just for the names the frame recorded.
        for (var k = 0; k < f.Keys.Length; k++)
        {
            into.SetKey((Key)k, f.Keys[k]);
        }

        for (var p = 0; p < f.Pad.Length; p++)
        {
            into.SetPadButton((PadButton)p, f.Pad[p]);
        }

        for (var m = 0; m < f.Mouse.Length; m++)
        {
            into.SetMouse((MouseButton)m, f.Mouse[m]);
        }
        foreach (var (axis, value) in f.Axes)
        {
            into.SetAxis(axis, value);
        }

        foreach (var action in f.Buttons)
        {
            into.SetButton(action, true);
        }
    }

    /// <summary>
    /// Field order here is the order Load reads: signature, seed, scene, play, flags.
    /// </summary>
    internal static void WriteHeader(BinaryWriter writer, HostOptions options)
    {
        writer.Write(Magic);
        writer.Write(options.Seed);
        writer.Write(options.Scene is not null);
        if (options.Scene is not null)
        {
            writer.Write(options.Scene);
        }

        writer.Write(options.Play is not null);
        if (options.Play is { } play)
        {
            writer.Write(play.Mode);
            writer.Write(play.Level);
        }

        // Sorted by ordinal so that the same flags give the same bytes, whatever order the
        // collection lists them in.
        var flags = options.GameFlags.Order(StringComparer.Ordinal).ToArray();
        writer.Write(flags.Length);
        foreach (var flag in flags)
        {
            writer.Write(flag);
        }
    }

    /// <summary>
    /// Appends one record without a length prefix or separator. ReadFrame finds the next record by
    /// consuming exactly these fields, so a field added here must be added there at the same place.
    /// </summary>
    internal static void WriteFrame(BinaryWriter writer, float delta, InputFrame frame)
    {
        writer.Write(delta);
        writer.Write(frame.Focused);
        writer.Write(frame.PointerPosition.X);
        writer.Write(frame.PointerPosition.Y);
        writer.Write(frame.PointerKnown);
        writer.Write(frame.Scroll);
        WriteBits(writer, frame.Keys);
        WriteBits(writer, frame.Pad);
        WriteBits(writer, frame.Mouse);
        // The count takes one byte, and ReadFrame reads it as one byte too, before the name and
        // value pairs.
        writer.Write((byte)frame.AxisOverrides.Count);
        foreach (var (axis, value) in frame.AxisOverrides)
        {
            writer.Write(axis);
            writer.Write(value);
        }

        writer.Write((byte)frame.Buttons.Count);
        foreach (var action in frame.Buttons)
        {
            writer.Write(action);
        }
    }

    /// <summary>
    /// The index serves the error message; the position comes from the reader alone.
    /// </summary>
    private static Frame ReadFrame(BinaryReader reader, int index)
    {
        var delta = reader.ReadSingle();
        // The finite test is needed beside the range test: NaN is neither below 0 nor above 1 and
        // would pass. A step of 0 is valid, as a paused window ticks with it.
        if (!float.IsFinite(delta) || delta < 0f || delta > 1f)
        {
            throw new FormatException($"frame {index} has a time step of {delta} s, not one a run can have");
        }

        var f = new Frame { Delta = delta, Focused = reader.ReadBoolean() };
        // Arguments are evaluated left to right, so X is read before Y, as written.
        f.Pointer = new System.Numerics.Vector2(reader.ReadSingle(), reader.ReadSingle());
        f.PointerKnown = reader.ReadBoolean();
        f.Scroll = reader.ReadSingle();
        ReadBits(reader, f.Keys);
        ReadBits(reader, f.Pad);
        ReadBits(reader, f.Mouse);

        var axes = reader.ReadByte();
        for (var a = 0; a < axes; a++)
        {
            f.Axes.Add((reader.ReadString(), reader.ReadSingle()));
        }

        var buttons = reader.ReadByte();
        for (var b = 0; b < buttons; b++)
        {
            f.Buttons.Add(reader.ReadString());
        }

        return f;
    }

    // Held keys and buttons, eight to a byte.
    private static void WriteBits(BinaryWriter writer, bool[] held)
    {
        // Entry i goes to bit i % 8 of byte i / 8. With entries 0 and 9 held, the first byte is 1
        // and the second is 2. A last group of fewer than eight still takes a whole byte, so three
        // mouse buttons take one.
        for (var b = 0; b < held.Length; b += 8)
        {
            var bits = 0;
            for (var k = 0; k < 8 && b + k < held.Length; k++)
            {
                bits |= held[b + k] ? 1 << k : 0;
            }

            writer.Write((byte)bits);
        }
    }

    /// <summary>
    /// The array's length decides how many bytes are consumed, so it must match the length used for
    /// writing; otherwise every later field is read from the wrong place.
    /// </summary>
    private static void ReadBits(BinaryReader reader, bool[] held)
    {
        for (var b = 0; b < held.Length; b += 8)
        {
            var bits = reader.ReadByte();
            for (var k = 0; k < 8 && b + k < held.Length; k++)
            {
                held[b + k] = (bits & (1 << k)) != 0;
            }
        }
    }

    private static int Count(int count, int most, string what) =>
        count is >= 0 and <= 64 && count <= most ? count : throw new FormatException($"it claims {count} {what}");

    /// <summary>
    /// One decoded record. The arrays are sized up front because ReadBits fills them in place.
    /// </summary>
    private sealed class Frame
    {
        public readonly bool[] Keys = new bool[(int)Key.Count];
        public readonly bool[] Mouse = new bool[3];
        public readonly bool[] Pad = new bool[(int)PadButton.Count];
        public readonly List<(string, float)> Axes = [];
        public readonly List<string> Buttons = [];

        public float Delta { get; init; }

        public bool Focused { get; init; }

        public System.Numerics.Vector2 Pointer { get; set; }

        public bool PointerKnown { get; set; }

        public float Scroll { get; set; }
    }
}
