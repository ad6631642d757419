/*
 * Packs input frames into one growing byte array and reads them back through the nested Reader.
 * Add writes a header byte, a length if needed, then each record through Record; Next and
 * TryRecord walk the same layout in the same order, so each pair must change together. Writer and
 * reader both remember the previous frame's length, so reading must go in order from the start, or
 * from a known frame boundary after SeedLength. InputRecorder fills the array, ReplayFile stores
 * it and walks it once on loading, and InputPlayback takes one frame per call.
 */
using System.Numerics;
using Updraft.Platform.Input;

namespace Updraft.Platform.Replay;

/// <summary>
/// A run's input frame by frame, packed small: each frame its real length (only when it differs from
/// the one before) and what the host told the input before it, in order. Lengths and places keep their
/// exact float bits (a replay must move the very same way); a place on a quarter pixel, as a mouse's
/// is, takes two bytes a coordinate instead of four.
/// </summary>
public sealed class ReplayFrames
{
    private const byte SameLength = 0x80;   // the frame header's flag: the frame is as long as the last
    private const byte CountMask = 0x7F;    // the rest: how many records follow (127: a varint count follows)
    private const byte QuarterPixels = 0x80; // a record's flag: its place is in quarter pixels, two bytes each

    /// <summary>
    /// Usually longer than what it holds: only the first _length bytes are frames, the rest is
    /// spare room.
    /// </summary>
    private byte[] _bytes;
    private int _length;
    /// <summary>
    /// NaN stands for "no frame yet", so an ordinary first length never matches it and is written
    /// in full.
    /// </summary>
    private float _lastDelta = float.NaN;

    public ReplayFrames(int capacity = 4096) => _bytes = new byte[Math.Max(16, capacity)];

    /// <summary>
    /// Takes the array over without copying it. The frame count is the caller's claim, which
    /// ReplayFile compares with the frames it can really read. The last length stays unknown, so a
    /// frame added afterwards writes its own.
    /// </summary>
    private ReplayFrames(byte[] bytes, int frames)
    {
        _bytes = bytes;
        _length = bytes.Length;
        FrameCount = frames;
    }

    public int FrameCount { get; private set; }

    public int ByteCount => _length;

    /// <summary>
    /// A view of the present array, not a copy: take it again after Add, which may have moved the
    /// frames to a larger array.
    /// </summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>Packed frames read from a file, checked whole by <see cref="Reader"/> before use.</summary>
    public static ReplayFrames FromBytes(byte[] bytes, int frames) => new(bytes, frames);

    /// <summary>
    /// Keeps the array for reuse. The last length must be forgotten too, or a new first frame could
    /// be marked as a repeat, which Reader refuses.
    /// </summary>
    public void Clear()
    {
        _length = 0;
        FrameCount = 0;
        _lastDelta = float.NaN;
    }

    /// <summary>Adds a frame of this real length with these records before it.</summary>
    public void Add(float delta, ReadOnlySpan<InputRecord> records)
    {
        // Compares bits, not values: 0 and -0 are equal as floats but differ here, so the exact
        // length is kept.
        bool same = BitConverter.SingleToInt32Bits(delta) == BitConverter.SingleToInt32Bits(_lastDelta);
        int count = records.Length;
        // Three records at an unchanged length give 0x83. Two hundred at a new length give 0x7F,
        // then the count as a varint, then four bytes of length. Exactly 127 also needs the
        // varint, since 127 in the header announces one.
        Byte((byte)((same ? SameLength : 0) | Math.Min(count, CountMask)));
        if (count >= CountMask) VarUInt((uint)count);
        if (!same) Float(delta);
        _lastDelta = delta;
        foreach (var r in records) Record(r);
        FrameCount++;
    }

    private void Record(in InputRecord r)
    {
        switch (r.Kind)
        {
            case InputRecordKind.Press or InputRecordKind.Move:
                // One flag covers both coordinates, so a single one off the quarter grid sends
                // both as full floats.
                bool quarter = IsQuarter(r.At.X) && IsQuarter(r.At.Y);
                Byte((byte)((byte)r.Kind | (quarter ? QuarterPixels : 0)));
                VarUInt((uint)r.Value);
                if (quarter) { Short((short)(r.At.X * 4f)); Short((short)(r.At.Y * 4f)); }
                else { Float(r.At.X); Float(r.At.Y); }
                break;
            case InputRecordKind.Release or InputRecordKind.Cancel or InputRecordKind.Navigate or InputRecordKind.Focus or InputRecordKind.Key or InputRecordKind.Modifiers or InputRecordKind.Text:
                Byte((byte)r.Kind);
                VarUInt((uint)r.Value);
                break;
            case InputRecordKind.Sideways or InputRecordKind.Scroll:
                Byte((byte)r.Kind);
                Float(r.At.X);
                break;
            // The width travels in Value and the height in At.Y; the cast drops any fraction of
            // the height.
            case InputRecordKind.Resize:
                Byte((byte)r.Kind);
                VarUInt((uint)r.Value);
                VarUInt((uint)r.At.Y);
                break;
            // Kinds that carry nothing but themselves take one byte; TryRecord lists those it
            // accepts.
            default:
                Byte((byte)r.Kind);
                break;
        }
    }

    /// <summary>
    /// 100.25 gives 401 and passes; 100.3 gives about 401.2 and fails. The short's range limits
    /// this form to -8192 through 8191.75. NaN fails the rounding test and infinity the range test.
    /// </summary>
    private static bool IsQuarter(float v) => v * 4f is var q && q == MathF.Round(q) && q is >= short.MinValue and <= short.MaxValue && q * 0.25f == v;

    /// <summary>
    /// Doubling keeps the number of copies low over a long run; the other bound covers a request
    /// that doubling would not meet.
    /// </summary>
    private void Ensure(int more)
    {
        if (_length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
    }

    private void Byte(byte b)
    {
        Ensure(1);
        _bytes[_length++] = b;
    }

    /// <summary>
    /// Uses the machine's byte order, as TryShort does when reading.
    /// </summary>
    private void Short(short s)
    {
        Ensure(2);
        BitConverter.TryWriteBytes(_bytes.AsSpan(_length), s);
        _length += 2;
    }

    private void Float(float f)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(_bytes.AsSpan(_length), BitConverter.SingleToInt32Bits(f));
        _length += 4;
    }

    /// <summary>
    /// Seven bits a byte, lowest first, the top bit saying that more follow: 300 becomes 0xAC 0x02.
    /// </summary>
    private void VarUInt(uint v)
    {
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    /// <summary>Reads the frames back in order; every value is checked, so a damaged run is refused rather than played.</summary>
    public ref struct Reader
    {
        /// <summary>
        /// Holding a span keeps the reader on the stack, so it cannot be a class's field.
        /// InputPlayback therefore saves its offset and the last length and makes a new reader for
        /// each frame.
        /// </summary>
        private readonly ReadOnlySpan<byte> _data;
        private int _at;
        private float _lastDelta;

        public Reader(ReadOnlySpan<byte> data)
        {
            _data = data;
            _at = 0;
            _lastDelta = float.NaN;
        }

        public bool AtEnd => _at >= _data.Length;

        /// <summary>How many bytes have been read so far.</summary>
        public int Consumed => _at;

        /// <summary>Reading from the middle of a run: the length of the frame before, for a frame that repeats it.</summary>
        public void SeedLength(float delta) => _lastDelta = delta;

        /// <summary>The next frame's length and records; false with the reason when the bytes are not a frame.</summary>
        public bool Next(out float delta, List<InputRecord> records, out string? problem)
        {
            // The list is the caller's and is reused. After a failure it may hold part of the
            // frame and the position may be inside it, so reading cannot go on from there.
            records.Clear();
            delta = 0f;
            problem = null;
            if (!TryByte(out byte head)) return Fail("a frame is cut off", out problem);
            int count = head & CountMask;
            if (count == CountMask)
            {
                if (!TryVarUInt(out uint big, out problem)) return false;
                // Without the clamp a huge count would turn negative in the cast, pass the limit
                // below and read as a frame without records.
                count = (int)Math.Min(big, int.MaxValue);
            }
            if (count > 4096) return Fail("a frame claims more input than any frame has", out problem);
            if ((head & SameLength) != 0)
            {
                if (float.IsNaN(_lastDelta)) return Fail("the first frame has no length", out problem);
                delta = _lastDelta;
            }
            else
            {
                if (!TryFloat(out delta)) return Fail("a frame's length is cut off", out problem);
                // Written as a negated range so that NaN, which fails every comparison, is refused
                // too.
                if (!(delta >= 0f && delta <= 10f)) return Fail($"a frame {delta} seconds long", out problem);
                _lastDelta = delta;
            }
            for (int i = 0; i < count; i++)
            {
                if (!TryRecord(out var r, out problem)) return false;
                records.Add(r);
            }
            return true;
        }

        private bool TryRecord(out InputRecord r, out string? problem)
        {
            r = default;
            problem = null;
            if (!TryByte(out byte b)) return Fail("an input is cut off", out problem);
            var kind = (InputRecordKind)(b & 0x7F);
            bool quarter = (b & QuarterPixels) != 0;
            // The kind was masked to seven bits, so without this test a stray flag on another kind
            // would be ignored and the record accepted.
            if (quarter && kind is not (InputRecordKind.Press or InputRecordKind.Move)) return Fail($"input kind {b} is unknown", out problem);
            switch (kind)
            {
                case InputRecordKind.Press or InputRecordKind.Move:
                {
                    if (!TryVarUInt(out uint finger, out problem)) return false;
                    if (finger >= 1024) return Fail($"finger {finger} is beyond any screen's", out problem);
                    Vector2 at;
                    if (quarter)
                    {
                        if (!TryShort(out short x) || !TryShort(out short y)) return Fail("a place is cut off", out problem);
                        at = new Vector2(x * 0.25f, y * 0.25f);
                    }
                    else
                    {
                        if (!TryFloat(out float x) || !TryFloat(out float y)) return Fail("a place is cut off", out problem);
                        // The finite test is needed beside the limit, because NaN is not greater
                        // than anything and would pass it.
                        if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1e6f || MathF.Abs(y) > 1e6f) return Fail("a place off any screen", out problem);
                        at = new Vector2(x, y);
                    }
                    r = new InputRecord(kind, (int)finger, at);
                    return true;
                }
                case InputRecordKind.Release or InputRecordKind.Cancel or InputRecordKind.Navigate or InputRecordKind.Focus or InputRecordKind.Key or InputRecordKind.Modifiers or InputRecordKind.Text:
                {
                    if (!TryVarUInt(out uint v, out problem)) return false;
                    // The last arm serves Release and Cancel, with the same bound as the finger of
                    // a Press. For Text the range is tested first, so the cast to char cannot cut
                    // a larger number down to a valid one.
                    bool ok = kind switch
                    {
                        InputRecordKind.Navigate => v <= (uint)UI.FocusMove.PageRight,
                        InputRecordKind.Focus => v <= 1,
                        InputRecordKind.Key => v <= 0xFFFF, // the key's number and, above it, its modifiers
                        InputRecordKind.Modifiers => v <= (uint)(KeyModifiers.Control | KeyModifiers.Shift),
                        InputRecordKind.Text => v <= char.MaxValue && !char.IsControl((char)v),
                        _ => v < 1024,
                    };
                    if (!ok) return Fail($"a {kind} of {v} makes no sense", out problem);
                    r = new InputRecord(kind, (int)v, default);
                    return true;
                }
                case InputRecordKind.Sideways:
                {
                    if (!TryFloat(out float s)) return Fail("a steer is cut off", out problem);
                    if (!(s >= -1f && s <= 1f)) return Fail($"a steer of {s}", out problem);
                    r = new InputRecord(kind, 0, new Vector2(s, 0f));
                    return true;
                }
                case InputRecordKind.Scroll:
                {
                    if (!TryFloat(out float notches)) return Fail("a scroll is cut off", out problem);
                    if (!float.IsFinite(notches) || MathF.Abs(notches) > 1000f) return Fail($"a scroll of {notches}", out problem);
                    r = new InputRecord(kind, 0, new Vector2(notches, 0f));
                    return true;
                }
                case InputRecordKind.Resize:
                {
                    if (!TryVarUInt(out uint w, out problem) || !TryVarUInt(out uint h, out problem)) return false;
                    // Zero is refused on either side. Heights up to 16384 are exact in a float, so
                    // At.Y gives back the whole number written.
                    if (w is 0 or > 16384 || h is 0 or > 16384) return Fail($"a screen of {w}x{h}", out problem);
                    r = new InputRecord(kind, (int)w, new Vector2(0f, h));
                    return true;
                }
                case InputRecordKind.CancelAll or InputRecordKind.Back or InputRecordKind.Pause or InputRecordKind.PadChange
                    or InputRecordKind.Submit or InputRecordKind.PointerUsed:
                    r = new InputRecord(kind, 0, default);
                    return true;
                default:
                    return Fail($"input kind {b} is unknown", out problem);
            }
        }

        private static bool Fail(string why, out string? problem)
        {
            problem = why;
            return false;
        }

        /// <summary>
        /// Like the other fixed-size readers, it leaves the position alone when too few bytes
        /// remain, and moves past the value otherwise.
        /// </summary>
        private bool TryByte(out byte b)
        {
            if (_at >= _data.Length) { b = 0; return false; }
            b = _data[_at++];
            return true;
        }

        private bool TryShort(out short s)
        {
            if (_at + 2 > _data.Length) { s = 0; return false; }
            s = BitConverter.ToInt16(_data.Slice(_at, 2));
            _at += 2;
            return true;
        }

        private bool TryFloat(out float f)
        {
            if (_at + 4 > _data.Length) { f = 0f; return false; }
            f = BitConverter.Int32BitsToSingle(BitConverter.ToInt32(_data.Slice(_at, 4)));
            _at += 4;
            return true;
        }

        private bool TryVarUInt(out uint v, out string? problem)
        {
            v = 0;
            problem = null;
            // Five rounds of seven bits cover a uint's 32. Reading 0xAC 0x02 gives 44 + (2 << 7) =
            // 300.
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (!TryByte(out byte b)) return Fail("a number is cut off", out problem);
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return true;
            }
            // Reached only when the fifth byte still says that more follow, which keeps a run of
            // such bytes from being read on without end.
            return Fail("a number runs on past five bytes", out problem);
        }
    }
}
