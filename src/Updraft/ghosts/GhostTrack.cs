using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Updraft.Ghosts;

/// <summary>
/// One attempt at a chapter as a ghost sees it: the ball's and the fan's places (and the fan's tilt)
/// after every physics step from the first press, and the best height the ball reached. Nothing is
/// simulated again: a ghost only shows the places one step after another.
/// </summary>
/// <remarks>
/// The file (format 1, little-endian): "UPDRAFT GHOST\n", u16 format, the content hash (a byte count
/// and ASCII), i32 chapter, f32 seconds per step, f32 height, i32 steps, then per step five f32
/// (ball x, ball y, fan x, fan y, fan angle), then a SHA-256 of everything before.
/// </remarks>
public sealed class GhostTrack
{
    public const ushort FormatVersion = 1;

    /// <summary>Ten minutes of physics steps at 50 a second; a longer attempt keeps its first ten.</summary>
    public const int MaxSteps = 30_000;

    public const int FieldsPerStep = 5;

    private const int SealBytes = 32, MaxHashChars = 64;

    /// <summary>The largest file a track can make; anything longer is not one.</summary>
    public const int MaxFileBytes = 14 + 2 + 1 + MaxHashChars + 4 * 4 + MaxSteps * FieldsPerStep * 4 + SealBytes;

    private static ReadOnlySpan<byte> Magic => "UPDRAFT GHOST\n"u8;

    private float[] _places;

    public GhostTrack(int capacitySteps)
    {
        _places = new float[Math.Clamp(capacitySteps, 0, MaxSteps) * FieldsPerStep];
    }

    public int Chapter { get; set; }

    /// <summary>Game seconds of one physics step when it was made; a track of another step length does not fit.</summary>
    public float StepSeconds { get; set; }

    /// <summary>The highest the ball's centre reached, in world units.</summary>
    public float Height { get; private set; } = float.NegativeInfinity;

    public int Steps { get; private set; }

    public int CapacitySteps => _places.Length / FieldsPerStep;

    /// <summary>Starts again, empty, for a new attempt; keeps its room.</summary>
    public void Clear(int chapter, float stepSeconds)
    {
        Chapter = chapter;
        StepSeconds = stepSeconds;
        Height = float.NegativeInfinity;
        Steps = 0;
    }

    /// <summary>Adds a step; false (and nothing kept) once the track is full.</summary>
    public bool Add(Vector2 ball, Vector2 fan, float fanAngle)
    {
        if (Steps >= CapacitySteps) return false;
        int at = Steps * FieldsPerStep;
        _places[at] = ball.X;
        _places[at + 1] = ball.Y;
        _places[at + 2] = fan.X;
        _places[at + 3] = fan.Y;
        _places[at + 4] = fanAngle;
        Steps++;
        if (ball.Y > Height) Height = ball.Y;
        return true;
    }

    public Vector2 BallAt(int step) => new(_places[step * FieldsPerStep], _places[step * FieldsPerStep + 1]);

    public Vector2 FanAt(int step) => new(_places[step * FieldsPerStep + 2], _places[step * FieldsPerStep + 3]);

    public float FanAngleAt(int step) => _places[step * FieldsPerStep + 4];

    /// <summary>A copy just long enough for its steps, to keep while the recording goes on being reused.</summary>
    public GhostTrack Copy()
    {
        var copy = new GhostTrack(Steps) { Chapter = Chapter, StepSeconds = StepSeconds, Height = Height, Steps = Steps };
        Array.Copy(_places, copy._places, Steps * FieldsPerStep);
        return copy;
    }

    public byte[] ToBytes(string contentHash)
    {
        var hash = Encoding.ASCII.GetBytes(contentHash.Length > MaxHashChars ? contentHash[..MaxHashChars] : contentHash);
        int length = Magic.Length + 2 + 1 + hash.Length + 16 + Steps * FieldsPerStep * 4;
        var bytes = new byte[length + SealBytes];
        var w = bytes.AsSpan();
        Magic.CopyTo(w);
        int at = Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(w[at..], FormatVersion); at += 2;
        w[at++] = (byte)hash.Length;
        hash.CopyTo(w[at..]); at += hash.Length;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], Chapter); at += 4;
        BinaryPrimitives.WriteSingleLittleEndian(w[at..], StepSeconds); at += 4;
        BinaryPrimitives.WriteSingleLittleEndian(w[at..], Height); at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], Steps); at += 4;
        for (int i = 0; i < Steps * FieldsPerStep; i++, at += 4) BinaryPrimitives.WriteSingleLittleEndian(w[at..], _places[i]);
        SHA256.HashData(w[..length], w[length..]);
        return bytes;
    }

    /// <summary>
    /// Reads a track; null with the reason when the bytes are not a whole, unchanged track of this
    /// format (cut, changed, another format, impossible counts or places).
    /// </summary>
    public static GhostTrack? FromBytes(ReadOnlySpan<byte> bytes, out string contentHash, out string? problem)
    {
        contentHash = "";
        problem = "it is damaged (cut short or changed since it was written)";
        if (bytes.Length < Magic.Length + 2 + 1 + 16 + SealBytes || !bytes.StartsWith(Magic)) return null;
        int length = bytes.Length - SealBytes;
        Span<byte> seal = stackalloc byte[SealBytes];
        SHA256.HashData(bytes[..length], seal);
        if (!seal.SequenceEqual(bytes[length..])) return null;
        int at = Magic.Length;
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]); at += 2;
        if (format != FormatVersion)
        {
            problem = $"it was made by ghost format {format}, this game reads format {FormatVersion}";
            return null;
        }
        int hashLength = bytes[at++];
        if (hashLength > MaxHashChars || at + hashLength + 16 > length) return null;
        contentHash = Encoding.ASCII.GetString(bytes.Slice(at, hashLength)); at += hashLength;
        int chapter = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]); at += 4;
        float stepSeconds = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]); at += 4;
        float height = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]); at += 4;
        int steps = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]); at += 4;
        if (steps < 1 || steps > MaxSteps || length - at != steps * FieldsPerStep * 4) return null;
        var track = new GhostTrack(steps) { Chapter = chapter, StepSeconds = stepSeconds, Steps = steps };
        for (int i = 0; i < steps * FieldsPerStep; i++, at += 4)
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            if (!float.IsFinite(v)) return null;
            track._places[i] = v;
        }
        track.Height = height;
        problem = null;
        return track;
    }
}
